namespace Stillhouse.Engine.Core;

/// <summary>
/// Runs the timed sequences and delayed calls of one game instance. Sequences advance once a frame,
/// after the every-frame calls, in the order they were started.
/// </summary>
public sealed class Scheduler
{
    // Waits in seconds are compared against summed frame times; this keeps 180 frames of 1/60 s equal to 3 s.
    private const double TimeEpsilon = 1e-6;

    private readonly GameTime time;
    private readonly List<Sequence> sequences = new();
    private readonly List<DelayedCall> calls = new();

    internal Scheduler(GameTime time)
    {
        this.time = time;
    }

    /// <summary>The number of sequences that have not finished.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in sequences)
            {
                if (!s.IsFinished)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator<Wait> steps) => Start(new Sequence(owner, steps));

    /// <summary>Starts a new sequence, or one that ended and was re-armed (not yet taken out of the list, or taken out already).</summary>
    internal Sequence Start(Sequence sequence)
    {
        if (sequence.Owner.IsDestroyed)
        {
            sequence.Stop();
            return sequence;
        }
        if (!sequence.IsScheduled)
        {
            sequence.IsScheduled = true;
            sequences.Add(sequence);
        }
        Step(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in sequences)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void CallAfter(Component owner, float delaySeconds, Action action) =>
        calls.Add(new DelayedCall(owner, action, time.Time + Math.Max(0f, delaySeconds), time.FrameCount));

    internal void DropCalls(Component owner)
    {
        // A loop rather than RemoveAll with a lambda, which would capture the owner and allocate at every destruction.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Owner == owner)
            {
                calls.RemoveAt(i);
            }
        }
    }

    /// <summary>Advances every sequence whose wait is over and runs due delayed calls.</summary>
    internal void Advance()
    {
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.IsFinished && IsDue(s))
            {
                Step(s);
            }
        }
        for (int i = sequences.Count - 1; i >= 0; i--)
        {
            if (sequences[i].IsFinished)
            {
                sequences[i].IsScheduled = false;
                sequences.RemoveAt(i);
            }
        }

        if (calls.Count > 0)
        {
            RunDueCalls();
        }
    }

    private void RunDueCalls()
    {
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Frame < time.FrameCount && time.Time + TimeEpsilon >= call.At)
            {
                calls.RemoveAt(i);
                i--;
                count--;
                if (!call.Owner.IsDestroyed)
                {
                    call.Owner.Host.Lifecycle.Guard(call.Owner, "a delayed call", call.Action);
                }
            }
        }
    }

    private bool IsDue(Sequence s)
    {
        if (s.StartedFrame >= time.FrameCount)
        {
            return false;
        }
        return s.Current.Kind switch
        {
            Wait.WaitKind.Seconds => time.Time + TimeEpsilon >= s.ResumeAt,
            Wait.WaitKind.Until => s.Current.Condition!(),
            _ => true,
        };
    }

    private void Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.Steps.MoveNext();
        }
        catch (Exception e) when (!s.Owner.Host.Options.ThrowComponentErrors)
        {
            s.Finish();
            s.Owner.Host.ReportError(s.Owner, "a timed sequence", e);
            return;
        }
        if (s.IsFinished)
        {
            // The step stopped its own sequence (for example through StopAllSequences).
            return;
        }
        if (!more)
        {
            s.Finish();
            return;
        }
        s.Current = s.Steps.Current;
        s.StartedFrame = time.FrameCount;
        s.ResumeAt = time.Time + s.Current.Duration;
    }

    private readonly record struct DelayedCall(Component Owner, Action Action, double At, long Frame);
}
