using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Misc;

/// <summary>
/// The draw the footsteps and the patrol share: a random index from 1 below a list's length, index 0 never
/// drawn. A list too short for that is reported once per component and the step is skipped.
/// </summary>
internal struct IndexDraw
{
    private bool warned;

    /// <summary>An index in [1, <paramref name="count"/>), or -1 when the list has fewer than two entries.</summary>
    public int Draw(Component owner, int count, string listName)
    {
        if (count >= 2)
        {
            return owner.Host.Random.Range(1, count);
        }
        if (!warned)
        {
            warned = true;
            owner.Host.Log.Warning($"{owner}: {listName} needs at least two entries (the first is never used); the step is skipped");
        }
        return -1;
    }
}
