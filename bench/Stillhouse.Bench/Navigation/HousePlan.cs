/*
 * Keeps the house as one list of named axis-aligned boxes and turns it into either a live scene or
 * scene-file JSON. Boxes() lists the structure, door leaves, furniture and steps; Build makes a
 * collider object of each entry, and WriteContent writes the same entries with a mesh added. Both
 * then add an enemy agent at the same spot, so a change in Boxes() reaches both outputs, while a
 * change to the enemy or to a component has to be made in each. The plan starts at the origin and
 * its floor top lies at y = 0.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// A 20 m × 20 m single-storey house: outer walls and a ceiling, a corridor, eight rooms with doorways, door
/// leaves left out of navigation, furniture (beds, tables, wardrobes, chests, sofas, shelves) and two steps up
/// to a landing. Built by code, or written as a scene file for the scene loader.
/// </summary>
internal static class HousePlan
{
    /// <summary>
    /// PathQueryBenchmark draws its random points from 0 to this value in x and z, so the house
    /// must keep its corner at the origin.
    /// </summary>
    public const float Size = 20f;
    public const string SceneName = "NavHouse";

    public static Scene Build(GameHost host)
    {
        var scene = host.Scenes.CreateEmpty(SceneName);
        foreach (var box in Boxes())
        {
            var obj = scene.CreateObject(box.Name);
            obj.Transform.Position = (box.Min + box.Max) * 0.5f;
            obj.AddComponent<BoxCollider>().Size = box.Max - box.Min;
            if (box.IsDoor)
            {
                // A leaf fills its doorway, so as an obstacle it would close the way between
                // rooms.
                obj.AddComponent<NavigationIgnore>();
            }
        }
        var enemy = scene.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(2, 0, 10);
        enemy.AddComponent<NavAgent>();
        return scene;
    }

    /// <summary>Writes a content folder (the project settings of <paramref name="projectFile"/> and the house as a scene file with meshes and colliders).</summary>
    public static void WriteContent(string folder, string projectFile)
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.Copy(projectFile, Path.Combine(folder, "project.json"), overwrite: true);
        var json = new StringBuilder();
        json.Append("{ \"scene\": \"").Append(SceneName).Append("\", \"objects\": [\n");
        int index = 0;
        foreach (var box in Boxes())
        {
            Vector3 centre = (box.Min + box.Max) * 0.5f, size = box.Max - box.Min;
            // Each box entry can end in a comma because the enemy entry, written after the loop,
            // closes the array without one.
            json.Append("  { \"name\": \"").Append(box.Name).Append(' ').Append(index++).Append("\", \"position\": ").Append(Vec(centre))
                .Append(", \"components\": [ { \"type\": \"MeshRenderer\", \"mesh\": \"box\", \"size\": ").Append(Vec(size))
                .Append(" }, { \"type\": \"BoxCollider\", \"size\": ").Append(Vec(size)).Append(" }")
                .Append(box.IsDoor ? ", { \"type\": \"NavigationIgnore\" }" : "")
                .Append(" ] },\n");
        }
        json.Append("  { \"name\": \"Enemy\", \"position\": [2, 0, 10], \"components\": [ { \"type\": \"NavAgent\" } ] }\n] }\n");
        File.WriteAllText(Path.Combine(folder, "scenes", SceneName + ".scene.json"), json.ToString());
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: with a decimal comma, 0.5 would become 0,5
    /// and read as two array elements.
    /// </summary>
    private static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    private static List<PlanBox> Boxes()
    {
        var boxes = new List<PlanBox>
        {
            new("Floor", new Vector3(0, -0.2f, 0), new Vector3(Size, 0, Size)),
            new("Ceiling", new Vector3(0, 2.6f, 0), new Vector3(Size, 2.8f, Size)),
        };
        WallX(boxes, 0, Size, 0);
        WallX(boxes, 0, Size, Size);
        WallZ(boxes, 0, 0, Size);
        WallZ(boxes, Size, 0, Size);
        // A corridor along z from 9 to 11 splits the house; four rooms on each side.
        foreach (float z in new[] { 9f, 11f })
        {
            for (int room = 0; room < 4; room++)
            {
                // For room 1, x0 is 5 and door is 7: walls run 5 to 7 and 8 to 10, with the leaf
                // between. The walls' overhang narrows the clear opening to 7.1 to 7.9.
                float x0 = room * 5f, door = x0 + 2f;
                WallX(boxes, x0, door, z);
                WallX(boxes, door + 1f, x0 + 5f, z);
                boxes.Add(new("Door", new Vector3(door, 0, z - 0.05f), new Vector3(door + 1f, 2.1f, z + 0.05f), IsDoor: true));
            }
        }
        for (int room = 1; room < 4; room++)
        {
            float x = room * 5f;
            WallZ(boxes, x, 0, 9);
            WallZ(boxes, x, 11, 14);
            WallZ(boxes, x, 15, Size);
            // A doorway between neighbouring rooms on the far side.
            boxes.Add(new("Door", new Vector3(x - 0.05f, 0, 14f), new Vector3(x + 0.05f, 2.1f, 15f), IsDoor: true));
        }
        for (int room = 0; room < 4; room++)
        {
            float x0 = room * 5f;
            boxes.Add(new("Bed", new Vector3(x0 + 0.3f, 0, 0.3f), new Vector3(x0 + 1.3f, 0.6f, 2.3f)));
            // Only a slab from 0.7 to 0.75 m, so the space beneath stays open, unlike the
            // furniture standing on the floor.
            boxes.Add(new("Table", new Vector3(x0 + 2.5f, 0.7f, 4f), new Vector3(x0 + 4f, 0.75f, 5f)));
            boxes.Add(new("Wardrobe", new Vector3(x0 + 3.8f, 0, 0.2f), new Vector3(x0 + 4.7f, 2f, 0.8f)));
            boxes.Add(new("Chest", new Vector3(x0 + 0.5f, 0, 17f), new Vector3(x0 + 1.5f, 0.6f, 17.6f)));
            boxes.Add(new("Sofa", new Vector3(x0 + 2f, 0, 18.6f), new Vector3(x0 + 4f, 0.8f, 19.6f)));
            boxes.Add(new("Shelf", new Vector3(x0 + 3.5f, 0, 12f), new Vector3(x0 + 4.7f, 1.8f, 12.4f)));
        }
        // The two boxes overlap, so the climb is two rises of 0.2 m. They fill the corridor
        // between its wall faces at z 9.1 and 10.9, and the last rooms' doorways at x 17 to 18
        // open onto the lower one.
        boxes.Add(new("Step", new Vector3(17, 0, 9.1f), new Vector3(20, 0.2f, 10.9f)));
        boxes.Add(new("Landing", new Vector3(18.5f, 0, 9.1f), new Vector3(20, 0.4f, 10.9f)));
        return boxes;
    }

    /// <summary>
    /// The 0.1 m overhang at both ends closes the corners where walls meet, and the height of 2.6 m
    /// reaches the ceiling's underside.
    /// </summary>
    private static void WallX(List<PlanBox> boxes, float x0, float x1, float z) =>
        boxes.Add(new("Wall", new Vector3(x0 - 0.1f, 0, z - 0.1f), new Vector3(x1 + 0.1f, 2.6f, z + 0.1f)));

    private static void WallZ(List<PlanBox> boxes, float x, float z0, float z1) =>
        boxes.Add(new("Wall", new Vector3(x - 0.1f, 0, z0 - 0.1f), new Vector3(x + 0.1f, 2.6f, z1 + 0.1f)));

    private readonly record struct PlanBox(string Name, Vector3 Min, Vector3 Max, bool IsDoor = false);
}
