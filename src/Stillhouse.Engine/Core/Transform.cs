using System.Numerics;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Core;

/// <summary>
/// The placement of a scene object: local position, rotation and scale relative to its parent, the
/// world placement derived from them, and the object's place among its siblings.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Grows by one whenever this placement or one of its ancestors' changes; lets systems skip unchanged objects.</summary>
    public int Version => version + (Parent?.Version ?? 0);

    private int version;

    /// <summary>How many colliders, bodies and movers in the physics world sit on this object or below it.</summary>
    internal int PhysicsUsers { get; private set; }

    /// <summary>True while the physics world holds this placement in its list of moved ones.</summary>
    internal bool PhysicsQueued { get; set; }

    /// <summary>Position relative to the parent; a value that is not finite is refused with an <see cref="ArgumentException"/>.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = Finite(value, nameof(LocalPosition));
            Changed();
        }
    }

    /// <summary>Rotation relative to the parent, kept normalised; a zero or non-finite rotation is refused.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            localRotation = float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
                ? rotation
                : throw new ArgumentException($"{Path}: {value} is not a rotation", nameof(value));
            Changed();
        }
    }

    /// <summary>Scale relative to the parent; a value that is not finite is refused.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = Finite(value, nameof(LocalScale));
            Changed();
        }
    }

    /// <summary>Local rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Placement.EulerAngles(localRotation);
        set => LocalRotation = Placement.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Placement.EulerAngles(Rotation);
        set => Rotation = Placement.Euler(value);
    }

    /// <summary>The product of the scales of this object and its ancestors (no shear).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public ListView<Transform> Children => new(children);

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = LossyScale;
        Vector3 unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(unrotated.X, scale.X), SafeDivide(unrotated.Y, scale.Y), SafeDivide(unrotated.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The world matrix (scale, then rotation, then translation) in System.Numerics' row-vector form.</summary>
    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object about its own axis by <paramref name="degrees"/>.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Placement.AngleAxis(degrees, axis);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene root), as the last child.
    /// With <paramref name="keepWorldPlacement"/> the object stays where it is in the world; otherwise
    /// its local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'.");
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        DetachFromParentList();
        MovePhysicsUsers(Parent, parent);
        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            if (GameObject.Scene != parent.GameObject.Scene)
            {
                GameObject.MoveToScene(parent.GameObject.Scene);
            }
        }

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        Changed();
        GameObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        var list = SiblingList();
        return list is null ? 0 : list.IndexOf(this);
    }

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        if (list is null)
        {
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves the object to the first place among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names such as "Arm/Hand"; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = current.Parent;
            }
            else
            {
                Transform? next = null;
                foreach (var child in current.children)
                {
                    if (child.GameObject.Name == part)
                    {
                        next = child;
                        break;
                    }
                }
                current = next;
            }
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>The object's path from the scene root, such as "House/Bedroom/Bed".</summary>
    public string Path => Parent is null ? GameObject.Name : Parent.Path + "/" + GameObject.Name;

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachFromParentList()
    {
        if (Parent is null)
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    internal void ClearParentForDestroy()
    {
        MovePhysicsUsers(Parent, null);
        Parent = null;
    }

    /// <summary>Counts a physics user joining (+1) or leaving (−1) the world on this object, here and on every ancestor.</summary>
    internal void AddPhysicsUsers(int delta)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            t.PhysicsUsers += delta;
        }
    }

    private void MovePhysicsUsers(Transform? from, Transform? to)
    {
        if (PhysicsUsers == 0)
        {
            return;
        }
        from?.AddPhysicsUsers(-PhysicsUsers);
        to?.AddPhysicsUsers(PhysicsUsers);
    }

    /// <summary>The physics world hears of a move only where it has something to move, so other objects cost it nothing.</summary>
    private void Changed()
    {
        version++;
        if (PhysicsUsers > 0 && !PhysicsQueued)
        {
            PhysicsQueued = true;
            GameObject.Host.Physics.PlacementChanged(this);
        }
    }

    private List<Transform>? SiblingList() => Parent?.children ?? GameObject.Scene?.RootTransforms;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    // Placements feed physics, navigation and drawing: a NaN or infinity here would break all three at once.
    private Vector3 Finite(Vector3 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentException($"{Path}: {what} {value} is not finite", nameof(value));
}
