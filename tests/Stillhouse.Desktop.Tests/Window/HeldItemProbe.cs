using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Game.World;
using EngineColor = Stillhouse.Engine.Geometry.Color;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// The player's eyes 20 cm from a grey wall, holding a red key picked up through the inventory, with a green box
/// on an ordinary layer at the same depth beside it. The hand camera draws only the held layer over a cleared
/// depth buffer, so the key shows in front of the wall and the green box stays hidden behind it.
/// </summary>
internal static class HeldItemProbe
{
    private const int HeldLayer = 12;

    public static void BuildScene(GameHost host)
    {
        var scene = host.Scenes.CreateEmpty("Held Item");
        var eye = scene.CreateObject("Camera");
        var view = eye.AddComponent<Camera>();
        view.CullingMask = new LayerMask(~(1 << HeldLayer));
        var handCamera = scene.CreateObject("Hand Camera", eye.Transform).AddComponent<Camera>();
        handCamera.CullingMask = LayerMask.Of(HeldLayer);
        handCamera.ClearDepthOnly = true;
        handCamera.Depth = 1f;
        handCamera.Near = 0.02f;
        handCamera.Far = 3f;
        var hand = scene.CreateObject("Hand", eye.Transform);
        hand.Transform.LocalPosition = new Vector3(0.08f, -0.04f, 0.45f);

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 1.5f;
        Box(scene, "Wall", new Vector3(0f, 0f, 0.2f), new Vector3(4f, 4f, 0.02f), new EngineColor(0.5f, 0.5f, 0.5f));
        Box(scene, "Loose Box", new Vector3(-0.08f, -0.04f, 0.45f), new Vector3(0.08f, 0.08f, 0.08f), new EngineColor(0f, 1f, 0f));
        var key = Box(scene, "Key", new Vector3(1f, 0f, 3f), new Vector3(0.1f, 0.04f, 0.04f), new EngineColor(1f, 0f, 0f));

        var inventory = scene.CreateObject("Player").AddComponent<Inventory>();
        inventory.handsPos = new[] { hand.Transform };
        inventory.itemCameraLayerID = HeldLayer;
        inventory.AddItem(1, key);
    }

    private static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, EngineColor color)
    {
        var box = scene.CreateObject(name);
        box.Transform.LocalPosition = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Size = size;
        renderer.Color = color;
        return box;
    }
}
