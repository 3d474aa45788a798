/*
 * Checks how a prefab and the scene entry that uses it are merged into objects. Each test writes
 * prefabs and a scene into a ContentFolder, loads the scene through a host and compares the
 * resulting objects with what the JSON of both sides should give. Probe's count and label show
 * which side a value came from.
 */
using System.Numerics;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.Tests.Scenes.Fixtures;

namespace Stillhouse.Engine.Tests.Scenes;

public class PrefabTests
{
    /// <summary>
    /// The position of 9, 9, 9 is easy to spot, so an instance that fails to override it stands
    /// out. The nested Lid and Hinge give the tests children to merge at two depths.
    /// </summary>
    private const string Crate = """
        { "name": "Crate", "layer": "Obstacles", "position": [9, 9, 9],
          "components": [ { "type": "Probe", "count": 1, "label": "crate" }, { "type": "BoxCollider", "size": [2, 2, 2] } ],
          "children": [
            { "name": "Lid", "position": [0, 1, 0], "components": [ { "type": "Probe", "label": "lid" } ],
              "children": [ { "name": "Hinge" } ] },
            { "name": "Base" } ] }
        """;

    [Fact]
    public void An_instance_overrides_keys_and_component_fields_and_merges_children_by_name()
    {
        // Plain overrides nothing and serves as the comparison for Big, which changes keys,
        // components and children at once.
        using var content = new ContentFolder().Prefab("Crate", Crate).Objects("T", """
            { "name": "Plain", "prefab": "Crate" },
            { "name": "Big", "prefab": "Crate", "position": [1, 0, 0],
              "components": [ { "type": "Probe", "count": 5 }, { "type": "Light" } ],
              "children": [
                { "name": "Lid", "components": [ { "type": "Probe", "count": 2 } ], "children": [ { "name": "Handle" } ] },
                { "name": "Label", "components": [ { "type": "Probe", "target": "@Big/Lid/Hinge" } ] } ] }
            """);
        using var host = content.Host();

        var scene = host.Scenes.LoadNow("T");

        var plain = scene.Find("Plain")!;
        Assert.Equal(new Vector3(9, 9, 9), plain.Transform.LocalPosition);
        Assert.Equal((1, "crate"), (plain.GetComponent<Probe>()!.count, plain.GetComponent<Probe>()!.label));

        var big = scene.Find("Big")!;
        Assert.Equal((new Vector3(1, 0, 0), 13), (big.Transform.LocalPosition, big.Layer));
        // Components are matched by type and merged field by field: count comes from the instance,
        // while label keeps the prefab's value.
        Assert.Equal((5, "crate"), (big.GetComponent<Probe>()!.count, big.GetComponent<Probe>()!.label));
        Assert.Equal(new Vector3(2, 2, 2), big.GetComponent<BoxCollider>()!.Size);
        Assert.NotNull(big.GetComponent<Light>());
        // Children from the prefab keep their order and new ones follow. Lid matches by name, so
        // it is merged and not added a second time.
        Assert.Equal(new[] { "Lid", "Base", "Label" }, big.Transform.Children.Select(c => c.GameObject.Name));
        var lid = scene.Find("Big/Lid")!;
        Assert.Equal((2, "lid", new Vector3(0, 1, 0)), (lid.GetComponent<Probe>()!.count, lid.GetComponent<Probe>()!.label, lid.Transform.LocalPosition));
        Assert.Equal(new[] { "Hinge", "Handle" }, lid.Transform.Children.Select(c => c.GameObject.Name));
        // The reference names an object that only the prefab defines, so it has to be resolved
        // after the merge, and to Big's own Hinge.
        Assert.Same(scene.Find("Big/Lid/Hinge"), scene.Find("Big/Label")!.GetComponent<Probe>()!.target);

        // Big's changes must not reach other instances, so Plain still has one Probe and the
        // prefab's two children.
        Assert.Single(plain.GetComponents<Probe>());
        Assert.Equal(new[] { "Lid", "Base" }, plain.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_prefab_may_use_another_prefab()
    {
        using var content = new ContentFolder()
            .Prefab("Crate", Crate)
            .Prefab("Stack", """{ "name": "Stack", "children": [ { "name": "Bottom", "prefab": "Crate" }, { "name": "Top", "prefab": "Crate", "position": [0, 2, 0] } ] }""")
            .Objects("T", """{ "name": "Pile", "prefab": "Stack", "children": [ { "name": "Top", "components": [ { "type": "Probe", "label": "top" } ] } ] }""");
        using var host = content.Host();

        var scene = host.Scenes.LoadNow("T");

        Assert.Equal("crate", scene.Find("Pile/Bottom")!.GetComponent<Probe>()!.label);
        // The label passes through two levels: Pile changes the Top that Stack made from Crate.
        // Bottom, which Pile does not mention, keeps "crate".
        Assert.Equal("top", scene.Find("Pile/Top")!.GetComponent<Probe>()!.label);
        // Stack's position replaces Crate's 9, 9, 9 and survives Pile's change, which sets only
        // the label.
        Assert.Equal(new Vector3(0, 2, 0), scene.Find("Pile/Top")!.Transform.LocalPosition);
        Assert.NotNull(scene.Find("Pile/Top/Lid/Hinge"));
    }
}
