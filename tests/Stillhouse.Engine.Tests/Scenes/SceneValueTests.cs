/*
 * Checks that values written in scene JSON arrive in the right members with the right types. Each
 * test loads one small scene with LoadNow and then reads the objects and components back. Together
 * they cover plain conversions, short forms that fill in related values, defaults for absent keys,
 * and references between objects.
 */
using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Tests.Scenes.Fixtures;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.Scenes;

public class SceneValueTests
{
    [Fact]
    public void Every_kind_of_value_reaches_its_member()
    {
        using var content = new ContentFolder().Objects("T", """
            { "name": "A", "layer": "Obstacles", "tag": "Interact", "active": true,
              "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [ { "type": "Probe", "count": 3, "speed": 2, "label": "hello", "flag": true, "ID": 12,
                "size2": [1, 2], "offset": [0.5, -1, 4], "turn": [0, 90, 0], "tint": "#ff000080", "kind": "directional",
                "mask": ["Water", "Player"], "numbers": [4, 5], "names": ["x", "y"], "sound": "beep",
                "slots": [ { "name": "hand", "id": 2, "place": "@A/Hand" } ] } ],
              "children": [ { "name": "Hand" } ] }
            """);
        using var host = content.Host();
        // Has to come before the load, because "sound": "beep" is looked up by name among the
        // registered clips while the scene is read.
        host.Audio.RegisterClip(new AudioClip("beep", new float[10], 10));

        var scene = host.Scenes.LoadNow("T");

        var a = scene.Find("A")!;
        var p = a.GetComponent<Probe>()!;
        Assert.Equal((13, "Interact"), (a.Layer, a.Tag));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        // Allows a small error, since turning by 90 degrees leaves rounding in the floats.
        Assert.True(Vector3.Distance(Vector3.UnitX, a.Transform.Forward) < 1e-5f, "yaw 90 turns forward into +X");
        // The key "ID" reaches the member Id, so its casing need not match, and the whole number 2
        // is accepted for a float.
        Assert.Equal((3, 2f, "hello", true, 12), (p.count, p.speed, p.label, p.flag, p.Id));
        Assert.Equal((new Vector2(1, 2), new Vector3(0.5f, -1, 4)), (p.size2, p.offset));
        // Compares the angle between the rotations and not their components, because a quaternion
        // and its negative describe the same turn.
        Assert.True(Placement.Angle(Placement.Euler(0, 90, 0), p.turn) < 0.01f);
        // The last pair of digits is the alpha: hex 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(LightKind.Directional, p.kind);
        Assert.Equal(LayerMask.Of(4, 8), p.mask);
        Assert.Equal(new[] { 4, 5 }, p.numbers);
        Assert.Equal(new[] { "x", "y" }, p.names);
        Assert.Same(host.Audio.FindClip("beep"), p.sound);
        var slot = Assert.Single(p.slots);
        Assert.Equal(("hand", 2), (slot.name, slot.id));
        // The slot refers to Hand, which is written further down in the file than the component,
        // so a reference may point ahead.
        Assert.Same(scene.Find("A/Hand")!.Transform, slot.place);
        Assert.True(host.Project.HasTag("Interact"));
        Assert.False(host.Project.QueriesHitTriggers);
    }

    [Fact]
    public void Short_forms_spare_a_box_collider_its_mesh_size_and_a_rectangle_its_stretch_keys()
    {
        using var content = new ContentFolder().Objects("T", """
            { "name": "Drawn", "components": [ { "type": "MeshRenderer", "size": [2, 0.5, 3] }, { "type": "BoxCollider" } ] },
            { "name": "Sized", "components": [ { "type": "BoxCollider", "size": [1, 2, 1] }, { "type": "MeshRenderer", "size": [4, 4, 4] } ] },
            { "name": "Ball", "components": [ { "type": "MeshRenderer", "mesh": "sphere", "size": [3, 3, 3] }, { "type": "BoxCollider" } ] },
            { "name": "Bare", "components": [ { "type": "BoxCollider" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Fill", "components": [ { "type": "RectTransform", "stretch": true } ] },
              { "name": "Inset", "components": [ { "type": "RectTransform", "stretch": true, "size": [-40, -20] } ] } ] }
            """);
        using var host = content.Host();

        var scene = host.Scenes.LoadNow("T");

        Vector3 Box(string name) => scene.Find(name)!.GetComponent<Stillhouse.Engine.Physics.BoxCollider>()!.Size;
        // Drawn and Ball give their box no size, so it takes the mesh's, even from a sphere. Sized
        // keeps its own 1, 2, 1 although a mesh of 4, 4, 4 is there, and Bare has nothing to copy
        // and stays at 1 in each direction.
        Assert.Equal(
            new[] { new Vector3(2, 0.5f, 3), new Vector3(1, 2, 1), new Vector3(3, 3, 3), Vector3.One },
            new[] { Box("Drawn"), Box("Sized"), Box("Ball"), Box("Bare") });
        var fill = scene.Find("Canvas/Fill")!.GetComponent<RectTransform>()!;
        var inset = scene.Find("Canvas/Inset")!.GetComponent<RectTransform>()!;
        Assert.True(fill.Stretch);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (fill.AnchorMin, fill.AnchorMax, fill.Size));
        // Giving a size along with "stretch": true keeps the anchors at the parent's corners but
        // leaves the Stretch flag off, so the size of -40, -20 is kept as an inset. Without a
        // size, as in Fill, the flag stays on and the size is zero.
        Assert.False(inset.Stretch);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(-40, -20)), (inset.AnchorMin, inset.AnchorMax, inset.Size));
    }

    [Fact]
    public void Absent_keys_keep_the_values_the_constructor_gave()
    {
        using var content = new ContentFolder().Objects("T", """{ "name": "A", "components": [ { "type": "Probe" }, { "type": "Text" } ] }""");
        using var host = content.Host();

        var a = host.Scenes.LoadNow("T").Find("A")!;

        // Neither value is in the JSON, so the loader must leave a member alone when its key is
        // absent and not reset it to zero or null.
        Assert.Equal((7, "unset"), (a.GetComponent<Probe>()!.count, a.GetComponent<Probe>()!.label));
        Assert.Equal(24f, a.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void References_resolve_absolutely_and_relatively_to_object_placement_or_component()
    {
        using var content = new ContentFolder().Objects("T", """
            { "name": "House", "children": [
                { "name": "Hall", "children": [
                    { "name": "Switch", "components": [ { "type": "Probe",
                        "target": "@House/Kitchen", "point": "@../Lamp", "lamp": "@../Lamp",
                        "points": ["@.", "@./Knob", "@../../Kitchen", "@House/Hall/Lamp"] } ],
                      "children": [ { "name": "Knob" } ] },
                    { "name": "Lamp", "components": [ { "type": "Light" } ] } ] },
                { "name": "Kitchen" } ] },
            { "name": "Loose", "components": [ { "type": "Probe", "target": null } ] }
            """);
        using var host = content.Host();

        var scene = host.Scenes.LoadNow("T");

        var p = scene.Find("House/Hall/Switch")!.GetComponent<Probe>()!;
        // The type of the member decides what a reference yields: the object itself, its Transform
        // or a component on it. That is why "@../Lamp" gives a Transform for point and a Light for
        // lamp.
        Assert.Same(scene.Find("House/Kitchen"), p.target);
        Assert.Same(scene.Find("House/Hall/Lamp")!.Transform, p.point);
        Assert.Same(scene.Find("House/Hall/Lamp")!.GetComponent<Light>(), p.lamp);
        // Relative paths start at the object that holds the component. From House/Hall/Switch,
        // "@." is Switch itself and "@../../Kitchen" climbs to Hall, then to House, and goes down
        // to House/Kitchen.
        Assert.Equal(
            new[] { "House/Hall/Switch", "House/Hall/Switch/Knob", "House/Kitchen", "House/Hall/Lamp" },
            p.points.Select(t => t.Path));
        // An explicit null is allowed for this member and leaves it empty.
        Assert.Null(scene.Find("Loose")!.GetComponent<Probe>()!.target);
    }
}
