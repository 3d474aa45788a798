namespace Stillhouse.Engine.Core;

/// <summary>A running timed sequence: a C# iterator of <see cref="Wait"/> steps owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    /// <summary>True once the sequence has run its last step or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current { get; set; }

    internal long StartedFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>True while the scheduler holds the sequence in its list (a stopped one stays there until its next pass).</summary>
    internal bool IsScheduled { get; set; }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        Steps.Dispose();
    }

    internal void Finish() => IsFinished = true;

    /// <summary>Makes an ended sequence run again from its first step; for <see cref="TimedStep"/>, whose steps start over.</summary>
    internal void Rearm() => IsFinished = false;
}
