namespace Stillhouse.Engine.Core;

/// <summary>
/// A timed sequence of one wait and then one call, made once and started again and again: a patrol pause or the
/// wait after losing sight. Each start reuses the same sequence object when the last run has ended, so a wait that
/// comes back every few seconds allocates nothing. It is an ordinary sequence of its owner: stopping all of the
/// owner's sequences stops it, and it stands still while game time does.
/// </summary>
public sealed class TimedStep
{
    private readonly Component owner;
    private readonly Action then;
    private Sequence? last;

    public TimedStep(Component owner, Action then)
    {
        this.owner = owner;
        this.then = then;
    }

    /// <summary>Starts a run that waits <paramref name="seconds"/> of game time and then makes the call; an earlier run still waiting goes on by itself.</summary>
    public Sequence Start(float seconds)
    {
        if (last is { IsFinished: true } ended && ended.Steps is Steps steps)
        {
            steps.Arm(seconds);
            ended.Rearm();
            return owner.Host.Scheduler.Start(ended);
        }
        var fresh = new Steps(then);
        fresh.Arm(seconds);
        last = owner.Host.Scheduler.Start(owner, fresh);
        return last;
    }

    /// <summary>The wait, then the call, as the scheduler steps it.</summary>
    private sealed class Steps(Action then) : IEnumerator<Wait>
    {
        private float seconds;
        private int position;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(float wait)
        {
            seconds = wait;
            position = 0;
        }

        public bool MoveNext()
        {
            switch (position++)
            {
                case 0:
                    Current = Wait.Seconds(seconds);
                    return true;
                case 1:
                    then();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => position = 0;

        public void Dispose()
        {
        }
    }
}
