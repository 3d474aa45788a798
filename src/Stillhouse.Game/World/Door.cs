using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.World;

/// <summary>
/// A door opened and closed by named clips, chosen by the side it is used from; a key or separate locks
/// can hold it shut, and a door held shut only rattles. A door with a rigid body hangs still until its
/// last lock is open and then swings free under physics.
/// </summary>
public sealed class Door : Component
{
    public AnimationPlayer? animationDoor;
    public string openNameA = "";
    public string openNameB = "";
    public string closeNameA = "";
    public string closeNameB = "";
    public string tryOpenName = "";
    public bool locked;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public AudioClip? tryOpenSound;
    public AudioClip? unlockSound;
    public int keyID;
    public int state;
    public int locksCount;

    protected override void OnCreated() => state = 0;

    public void InteractDoor(int side)
    {
        if (animationDoor is not null && animationDoor.IsPlaying())
        {
            return;
        }
        if (locked || locksCount != 0)
        {
            PlaySound(tryOpenSound);
            animationDoor?.Play(tryOpenName);
            return;
        }
        if (state == 0)
        {
            PlaySound(openSound);
            animationDoor?.Play(side == 0 ? openNameA : openNameB);
            state = side == 0 ? 1 : 2;
        }
        else
        {
            PlaySound(closeSound);
            animationDoor?.Play(state == 1 ? closeNameA : closeNameB);
            state = 0;
        }
    }

    public void UnlockDoor()
    {
        PlaySound(unlockSound);
        locked = false;
    }

    /// <summary>Lets the door swing free once no lock holds it any more.</summary>
    public void UpdateState() => ReleaseWhenNoLocksLeft();

    /// <summary>Shows a restored state again: the open clip of the side it was opened from, and the release; silently.</summary>
    public void LoadState()
    {
        if (animationDoor is not null)
        {
            if (state == 1)
            {
                animationDoor.Play(openNameA);
            }
            else if (state == 2)
            {
                animationDoor.Play(openNameB);
            }
        }
        ReleaseWhenNoLocksLeft();
    }

    // Opening asks for exactly no locks left, while the release takes any count at or below zero: a count
    // driven below zero (a lock that names the wrong door) still frees the leaf but keeps the door refusing.
    private void ReleaseWhenNoLocksLeft()
    {
        if (locksCount > 0)
        {
            return;
        }
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
        {
            Host.Audio.PlayClipAtPoint(clip, Transform.Position);
        }
    }
}
