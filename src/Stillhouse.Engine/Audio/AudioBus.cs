namespace Stillhouse.Engine.Audio;

/// <summary>The mix groups every sound belongs to, each with its own volume (see <see cref="AudioSystem.SetBusVolume"/>).</summary>
public enum AudioBus
{
    /// <summary>World and interface sounds: doors, locks, items, the player's own steps.</summary>
    Effects,

    /// <summary>Background loops and the danger drone.</summary>
    Ambience,

    /// <summary>The enemy's steps and voice, the cue the player hunts by.</summary>
    Enemy,
}
