using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using EngineColor = Stillhouse.Engine.Geometry.Color;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// A back wall across the view split by a dividing wall that runs towards the camera, with a lamp on the
/// right-hand side of the divider only and no ambient light: the left half of the back wall faces the lamp but
/// can get no light from it.
/// </summary>
internal static class LampProbe
{
    public static void BuildScene(GameHost host)
    {
        host.RenderSettings.FilmGrain = false;
        var scene = host.Scenes.CreateEmpty("Lamp");
        scene.Settings.Ambient = EngineColor.Black;
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 1.5f, -4);
        camera.AddComponent<Camera>().FieldOfView = 70;
        Wall(scene, "Back Wall", new Vector3(0, 1.5f, 8), new Vector3(14, 3, 0.2f));
        Wall(scene, "Divider", new Vector3(0, 1.5f, 3), new Vector3(0.2f, 3, 9.8f));
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(2.5f, 1.5f, 5);
        var light = lamp.AddComponent<Light>();
        light.Range = 9f;
        light.Intensity = 2f;
    }

    private static void Wall(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var wall = scene.CreateObject(name);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<MeshRenderer>().Size = size;
    }
}
