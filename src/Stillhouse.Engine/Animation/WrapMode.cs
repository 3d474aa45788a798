namespace Stillhouse.Engine.Animation;

/// <summary>What a clip does when playback reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Stops playing and holds the last pose.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}
