using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// The bones the look-at turns, found by name below the animator's object ("Head", "Chest", "Spine"), and
/// their clip pose before the look-at, put back before the next sampling so a look-at never piles up.
/// </summary>
internal struct RigBones
{
    public const string HeadName = "Head";
    public const string ChestName = "Chest";
    public const string SpineName = "Spine";

    private Quaternion spinePose;
    private Quaternion chestPose;
    private Quaternion headPose;
    private bool saved;

    public Transform? Head { get; private set; }

    public Transform? Chest { get; private set; }

    public Transform? Spine { get; private set; }

    /// <summary>The head, found again when the rig changed; null for an object without one.</summary>
    public Transform? Find(Transform root)
    {
        if (Head is null || Head.GameObject.IsDestroyed)
        {
            Head = FindBelow(root, HeadName);
            Chest = FindBelow(root, ChestName);
            Spine = FindBelow(root, SpineName);
        }
        return Head;
    }

    public void SaveAnimatedPose()
    {
        spinePose = Spine?.LocalRotation ?? Quaternion.Identity;
        chestPose = Chest?.LocalRotation ?? Quaternion.Identity;
        headPose = Head?.LocalRotation ?? Quaternion.Identity;
        saved = true;
    }

    public void RestoreAnimatedPose()
    {
        if (!saved)
        {
            return;
        }
        saved = false;
        if (Spine is not null)
        {
            Spine.LocalRotation = spinePose;
        }
        if (Chest is not null)
        {
            Chest.LocalRotation = chestPose;
        }
        if (Head is not null)
        {
            Head.LocalRotation = headPose;
        }
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            var found = FindBelow(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
