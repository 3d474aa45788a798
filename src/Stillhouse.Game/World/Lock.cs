using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.World;

/// <summary>
/// A padlock, chain or bolt that holds a door shut (or guards nothing). The interaction ray opens it when the
/// player holds the matching item; it then lowers its door's count of locks, drops off under physics and plays
/// its clip.
/// </summary>
public sealed class Lock : Component
{
    public Door? door;
    public int needItem;
    public bool removeAfterOpen;
    public bool isOpen;
    private AnimationPlayer? lockAnimation;
    public string unlockAnim = "";
    public bool playItemAnim;
    public string itemAnimation = "";
    public AudioClip? unlockSound;

    protected override void OnCreated() => lockAnimation = GetComponent<AnimationPlayer>();

    /// <summary>
    /// Opens the lock and lowers its door's count of locks. A lock already open does nothing: its door's count was
    /// lowered when it opened (or restored with it from a save), and lowering it again would leave a count below 0,
    /// which no key or lock can ever bring back, so the door would stay shut for good.
    /// </summary>
    public void UnlockLock()
    {
        if (isOpen)
        {
            return;
        }
        if (door is not null)
        {
            door.locksCount--;
            door.UpdateState();
        }
        isOpen = true;
        if (unlockSound is not null)
        {
            Host.Audio.PlayClipAtPoint(unlockSound, Transform.Position);
        }
        ApplyOpenState();
    }

    /// <summary>Makes a restored open lock fall off again, silently; its door restores its own count.</summary>
    public void LoadState()
    {
        if (isOpen)
        {
            ApplyOpenState();
        }
    }

    private void ApplyOpenState()
    {
        // A lock placed without a rigid body still counts as open; it simply stays where it hangs.
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }
        lockAnimation?.Play(unlockAnim);
    }
}
