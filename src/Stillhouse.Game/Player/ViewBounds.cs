using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Game.Player;

/// <summary>How much of a camera's picture an object and everything under it take up, from the boxes of their meshes.</summary>
internal static class ViewBounds
{
    /// <summary>
    /// The rectangle <paramref name="root"/>'s meshes take up in <paramref name="view"/>'s picture, in fractions of its
    /// half-height from the centre (so -1 and 1 are the bottom and top edges; x grows to the right by the same measure).
    /// False when nothing is drawn there or something lies at or behind the camera, so the whole picture must be taken
    /// as covered.
    /// </summary>
    public static bool Of(Camera view, Transform root, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        float tan = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        bool inFront = Visit(view, root, tan, ref min, ref max);
        return inFront && min.Y <= max.Y;
    }

    private static bool Visit(Camera view, Transform node, float tan, ref Vector2 min, ref Vector2 max)
    {
        if (!node.GameObject.ActiveSelf)
        {
            return true;
        }
        if (node.GameObject.GetComponent<MeshRenderer>() is { Enabled: true, CustomMesh: null } renderer)
        {
            var half = renderer.Size * 0.5f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = view.Transform.InverseTransformPoint(node.TransformPoint(local));
                if (p.Z <= view.Near)
                {
                    return false;
                }
                var onPicture = new Vector2(p.X, p.Y) / (p.Z * tan);
                min = Vector2.Min(min, onPicture);
                max = Vector2.Max(max, onPicture);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Visit(view, children[i], tan, ref min, ref max))
            {
                return false;
            }
        }
        return true;
    }
}
