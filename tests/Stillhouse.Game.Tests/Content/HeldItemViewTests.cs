using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Settings;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>A held item reads clearly in the picture, whatever the field of view and the window's shape.</summary>
public class HeldItemViewTests
{
    // The crosshair and the prompt under it, in view-plane units (tangents of the angle from the view's centre).
    private const float PromptHalfWidth = 0.28f;
    private const float PromptTop = 0.05f;
    private const float PromptBottom = -0.12f;

    public static TheoryData<string> Items() => new() { "Brass Key", "Iron Key", "Bolt Cutters" };

    [Theory]
    [MemberData(nameof(Items))]
    public void The_held_item_lies_inside_the_frame_clear_of_the_prompt_and_large_enough_to_read(string name)
    {
        using var host = ContentHost.New();
        host.Scenes.LoadNow("Level");
        host.Tick(1f / 60f);
        var item = host.FindObject("Items/" + name)!;
        host.FindWithTag("Player")!.GetComponent<Inventory>()!.AddItem(item.GetComponent<Item>()!.itemID, item);
        var problems = new List<string>();
        foreach (float fov in new[] { 60f, 80f, 100f })
        {
            host.PlayerSettings.Set(SettingsTable.FieldOfView, fov);
            host.Tick(1f / 60f);
            var camera = host.FindObject("Player/Camera/Shake/Hand Camera")!.GetComponent<Camera>()!;
            Assert.True(camera.CullingMask.Contains(item.Layer), "the hand camera does not draw the held item's layer");
            var (min, max) = ViewBounds(camera, item);
            float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            foreach (float aspect in new[] { 4f / 3f, 16f / 10f, 16f / 9f, 21f / 9f })
            {
                // Normalised to the frame: -1 and 1 are its edges; a small margin keeps the item off them.
                var lo = new Vector2(min.X / (tan * aspect), min.Y / tan);
                var hi = new Vector2(max.X / (tan * aspect), max.Y / tan);
                string at = $"field of view {fov}, aspect {aspect:0.00}: frame {lo.X:0.00}..{hi.X:0.00} x {lo.Y:0.00}..{hi.Y:0.00}";
                if (lo.X < -0.95f || hi.X > 0.95f || lo.Y < -0.95f || hi.Y > 0.95f)
                {
                    problems.Add("outside the frame at " + at);
                }
                if ((hi.X - lo.X) * (hi.Y - lo.Y) < 0.02f)
                {
                    problems.Add("too small to read at " + at);
                }
            }
            if (min.X < PromptHalfWidth && max.X > -PromptHalfWidth && min.Y < PromptTop && max.Y > PromptBottom)
            {
                problems.Add($"covers the crosshair or prompt at field of view {fov}: {min} .. {max}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The item's mesh as the camera sees it: the smallest rectangle on the view plane (at distance 1) holding every vertex.</summary>
    private static (Vector2 Min, Vector2 Max) ViewBounds(Camera camera, GameObject item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // An item's mesh belongs on its root (the held layer is set on the root alone).
        var renderer = item.GetComponent<MeshRenderer>()!;
        foreach (var local in renderer.MeshData.Positions)
        {
            var p = camera.Transform.InverseTransformPoint(item.Transform.TransformPoint(local));
            Assert.True(p.Z > camera.Near, $"a vertex of {item.Name} lies behind the hand camera's near plane");
            var onPlane = new Vector2(p.X / p.Z, p.Y / p.Z);
            min = Vector2.Min(min, onPlane);
            max = Vector2.Max(max, onPlane);
        }
        return (min, max);
    }
}
