namespace Stillhouse.Game.Persistence;

/// <summary>The kinds of saveable object; the kind decides what a save record holds and how it is put back.</summary>
public enum ObjectType
{
    /// <summary>A loose object whose place matters: world position and rotation.</summary>
    item = 0,

    /// <summary>A door: its lock flag, open state and count of remaining locks.</summary>
    door = 1,

    /// <summary>An object whose only saved state is that it still exists.</summary>
    switchable = 2,

    /// <summary>A block or the gap of the sliding-block puzzle: its position and slot number.</summary>
    puzzle = 3,

    /// <summary>A lock: its placement and whether it is open.</summary>
    locks = 4,

    /// <summary>A trigger zone: whether it has fired.</summary>
    triggerEvent = 5,
}
