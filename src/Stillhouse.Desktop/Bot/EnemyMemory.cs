using System.Numerics;

namespace Stillhouse.Desktop.Bot;

/// <summary>How the bot last perceived the enemy.</summary>
internal enum Clue
{
    None,
    Seen,
    Heard,
}

/// <summary>
/// The bot's memory of the enemy: where it last saw it, or where its last sound seemed to come from, and when; and
/// whether it was walking (its steps still coming). From that, how far it may have come since.
/// </summary>
internal sealed class EnemyMemory
{
    /// <summary>The enemy's walking speed as a player learns it by watching (a little under their own).</summary>
    public const float EnemySpeed = 2.2f;

    /// <summary>Steps come about every half second while it walks; longer silence means it stopped.</summary>
    private const float StepGap = 1.2f;

    public Clue Clue { get; private set; }

    /// <summary>Where it was last perceived (on the floor).</summary>
    public Vector3 Position { get; private set; }

    /// <summary>When (game seconds).</summary>
    public double Time { get; private set; } = double.NegativeInfinity;

    /// <summary>How far off the clue itself may be: exact when seen, a sector's width when heard.</summary>
    public float Error { get; private set; }

    /// <summary>When it was last heard walking (game seconds).</summary>
    public double LastStep { get; private set; } = double.NegativeInfinity;

    /// <summary>When it was last seen (game seconds).</summary>
    public double LastSeen { get; private set; } = double.NegativeInfinity;

    public bool Known => Clue != Clue.None;

    public void See(Vector3 position, double now)
    {
        if (LastSeen >= now - StepGap && Vector3.Distance(position, Position) > 0.05f)
        {
            LastStep = now;
        }
        Clue = Clue.Seen;
        Position = position;
        Time = now;
        LastSeen = now;
        Error = 0.3f;
    }

    public void Hear(Vector3 estimate, float error, double now, bool step)
    {
        // A fresh sighting is better than any sound.
        if (Clue == Clue.Seen && now - LastSeen < 0.5)
        {
            if (step)
            {
                LastStep = now;
            }
            return;
        }
        Clue = Clue.Heard;
        Position = estimate;
        Time = now;
        Error = error;
        if (step)
        {
            LastStep = now;
        }
    }

    /// <summary>True while its steps are still coming.</summary>
    public bool Walking(double now) => now - LastStep < StepGap;

    /// <summary>
    /// How far from <see cref="Position"/> it may be by now: the clue's error and the walk it could have made since. Its
    /// steps carry through the whole house, so while they are silent it stands where it stopped.
    /// </summary>
    public float Reach(double now)
    {
        if (!Known)
        {
            return float.PositiveInfinity;
        }
        double walking = Walking(now) ? now - Time : Math.Min(now - Time, StepGap);
        return Error + (float)(walking * EnemySpeed);
    }

    public void Forget()
    {
        Clue = Clue.None;
        Time = double.NegativeInfinity;
    }
}
