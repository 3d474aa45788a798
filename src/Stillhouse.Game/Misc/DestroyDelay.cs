using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Misc;

/// <summary>Removes its object a fixed time of game time after the object's first frame.</summary>
public sealed class DestroyDelay : Component
{
    public float destroyDelay;

    protected override void OnFirstFrame() => StartSequence(DestroyAfterDelay());

    private IEnumerator<Wait> DestroyAfterDelay()
    {
        yield return Wait.Seconds(destroyDelay);
        Host.Destroy(GameObject);
    }
}
