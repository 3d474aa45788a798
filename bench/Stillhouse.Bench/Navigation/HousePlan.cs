using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// A 20 m × 20 m single-storey house built by code: outer walls, a corridor, eight rooms with doorways, door
/// leaves left out of navigation, furniture (beds, tables, wardrobes, chests) and a few steps.
/// </summary>
internal static class HousePlan
{
    public const float Size = 20f;

    public static Scene Build(GameHost host)
    {
        var scene = host.Scenes.CreateEmpty("House");
        Box(scene, "Floor", new Vector3(0, -0.2f, 0), new Vector3(Size, 0, Size));
        Box(scene, "Ceiling", new Vector3(0, 2.6f, 0), new Vector3(Size, 2.8f, Size));
        WallX(scene, 0, Size, 0);
        WallX(scene, 0, Size, Size);
        WallZ(scene, 0, 0, Size);
        WallZ(scene, Size, 0, Size);
        // A corridor along z from 9 to 11 splits the house; four rooms on each side.
        foreach (float z in new[] { 9f, 11f })
        {
            for (int room = 0; room < 4; room++)
            {
                float x0 = room * 5f, door = x0 + 2f;
                WallX(scene, x0, door, z);
                WallX(scene, door + 1f, x0 + 5f, z);
                Door(scene, new Vector3(door, 0, z - 0.05f), new Vector3(door + 1f, 2.1f, z + 0.05f));
            }
        }
        for (int room = 1; room < 4; room++)
        {
            float x = room * 5f;
            WallZ(scene, x, 0, 9);
            WallZ(scene, x, 11, 4);
            WallZ(scene, x, 15, Size);
            // A doorway between neighbouring rooms on the far side.
            Door(scene, new Vector3(x - 0.05f, 0, 14f), new Vector3(x + 0.05f, 2.1f, 15f));
        }
        for (int room = 0; room < 4; room++)
        {
            float x0 = room * 5f;
            Box(scene, "Bed", new Vector3(x0 + 0.3f, 0, 0.3f), new Vector3(x0 + 1.3f, 0.6f, 2.3f));
            Box(scene, "Table", new Vector3(x0 + 2.5f, 0.7f, 4f), new Vector3(x0 + 4f, 0.75f, 5f));
            Box(scene, "Wardrobe", new Vector3(x0 + 3.8f, 0, 0.2f), new Vector3(x0 + 4.7f, 2f, 0.8f));
            Box(scene, "Chest", new Vector3(x0 + 0.5f, 0, 17f), new Vector3(x0 + 1.5f, 0.6f, 17.6f));
            Box(scene, "Sofa", new Vector3(x0 + 2f, 0, 18.6f), new Vector3(x0 + 4f, 0.8f, 19.6f));
            Box(scene, "Shelf", new Vector3(x0 + 3.5f, 0, 12f), new Vector3(x0 + 4.7f, 1.8f, 12.4f));
        }
        // A raised landing at the corridor's end, two steps up.
        Box(scene, "Step 1", new Vector3(17, 0, 9.1f), new Vector3(20, 0.2f, 10.9f));
        Box(scene, "Step 2", new Vector3(18.5f, 0, 9.1f), new Vector3(20, 0.4f, 10.9f));
        var enemy = scene.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(2, 0, 10);
        enemy.AddComponent<NavAgent>();
        return scene;
    }

    private static void WallX(Scene scene, float x0, float x1, float z) =>
        Box(scene, "Wall", new Vector3(x0 - 0.1f, 0, z - 0.1f), new Vector3(x1 + 0.1f, 2.6f, z + 0.1f));

    private static void WallZ(Scene scene, float x, float z0, float z1) =>
        Box(scene, "Wall", new Vector3(x - 0.1f, 0, z0 - 0.1f), new Vector3(x + 0.1f, 2.6f, z1 + 0.1f));

    private static void Door(Scene scene, Vector3 min, Vector3 max) =>
        Box(scene, "Door", min, max).AddComponent<NavigationIgnore>();

    private static GameObject Box(Scene scene, string name, Vector3 min, Vector3 max)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>().Size = max - min;
        return obj;
    }
}
