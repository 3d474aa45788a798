using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Builds a humanoid of primitive parts below its object when it is created: bones (pivot at the joint,
/// rest rotation zero, facing +Z) with a child "…Mesh" object drawing the part. The object's origin is at
/// the feet. An object that already has a "Hips" child keeps it. Bone paths, for clips:
/// Hips, Hips/Spine, Hips/Spine/Chest, Hips/Spine/Chest/Neck, Hips/Spine/Chest/Neck/Head,
/// Hips/Spine/Chest/{Left,Right}UpperArm/{Left,Right}LowerArm, Hips/{Left,Right}UpperLeg/{Left,Right}LowerLeg.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>Material of the body parts (content/materials.json).</summary>
    public string Material { get; set; } = "";

    /// <summary>Tint of the body parts.</summary>
    public Color Color { get; set; } = new(0.55f, 0.52f, 0.5f);

    /// <summary>Tint of the head.</summary>
    public Color HeadColor { get; set; } = new(0.72f, 0.68f, 0.62f);

    protected internal override void OnCreated()
    {
        if (Transform.Find("Hips") is not null)
        {
            return;
        }
        var hips = Bone("Hips", Transform, new Vector3(0f, 0.95f, 0f), "box", new Vector3(0.34f, 0.16f, 0.2f), Vector3.Zero);
        var spine = Bone("Spine", hips, new Vector3(0f, 0.08f, 0f), "box", new Vector3(0.3f, 0.22f, 0.18f), new Vector3(0f, 0.11f, 0f));
        var chest = Bone("Chest", spine, new Vector3(0f, 0.22f, 0f), "box", new Vector3(0.4f, 0.28f, 0.22f), new Vector3(0f, 0.14f, 0f));
        var neck = Bone("Neck", chest, new Vector3(0f, 0.28f, 0f), "capsule", new Vector3(0.08f, 0.1f, 0.08f), new Vector3(0f, 0.05f, 0f));
        Bone("Head", neck, new Vector3(0f, 0.1f, 0f), "sphere", new Vector3(0.22f, 0.26f, 0.24f), new Vector3(0f, 0.12f, 0.01f), HeadColor);
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(side + "UpperArm", chest, new Vector3(0.24f * x, 0.24f, 0f), "capsule", new Vector3(0.09f, 0.3f, 0.09f), new Vector3(0f, -0.15f, 0f));
            Bone(side + "LowerArm", upperArm, new Vector3(0f, -0.3f, 0f), "capsule", new Vector3(0.08f, 0.3f, 0.08f), new Vector3(0f, -0.15f, 0f));
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f), "capsule", new Vector3(0.13f, 0.43f, 0.13f), new Vector3(0f, -0.215f, 0f));
            Bone(side + "LowerLeg", upperLeg, new Vector3(0f, -0.43f, 0f), "capsule", new Vector3(0.11f, 0.45f, 0.11f), new Vector3(0f, -0.22f, 0f));
        }
    }

    private Transform Bone(string name, Transform parent, Vector3 at, string mesh, Vector3 size, Vector3 meshOffset, Color? color = null)
    {
        var scene = GameObject.Scene ?? Host.ActiveScene;
        var bone = scene.CreateObject(name, parent);
        bone.Layer = GameObject.Layer;
        bone.Transform.LocalPosition = at;
        var part = scene.CreateObject(name + "Mesh", bone.Transform);
        part.Layer = GameObject.Layer;
        part.Transform.LocalPosition = meshOffset;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = Material;
        renderer.Color = color ?? Color;
        return bone.Transform;
    }
}
