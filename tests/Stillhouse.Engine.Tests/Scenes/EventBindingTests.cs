/*
 * Checks that operations named in scene data are bound to component methods and called with the
 * right arguments. One test goes through a button's event list, the other asks the host's resolver
 * directly. Both read the outcome from Probe.Calls, which records each call in order.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.Tests.Scenes.Fixtures;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.Scenes;

public class EventBindingTests
{
    [Fact]
    public void An_event_list_calls_its_operations_in_order_with_and_without_an_argument()
    {
        // Panel refers to Target, which comes later in the file, so targets cannot depend on the
        // order of objects. The last operation clicks the Inner button through a path relative to
        // Panel, and that button's own list then hits the probe.
        using var content = new ContentFolder().Objects("T", """
            { "name": "Panel", "components": [ { "type": "Button", "onClick": [
                { "target": "@Target", "method": "Probe.Hit" },
                { "target": "@Target", "method": "Probe.Add", "arg": 3 },
                { "target": "@Target", "method": "Probe.Scale", "arg": 2 },
                { "target": "@Target", "method": "Probe.Scale", "arg": 0.5 },
                { "target": "@Target", "method": "Probe.Say", "arg": "boo" },
                { "target": "@Target", "method": "Probe.Toggle", "arg": true },
                { "target": "@Target", "method": "Probe.Answer" },
                { "target": "@./Inner", "method": "Button.Click" } ] } ],
              "children": [ { "name": "Inner", "components": [ { "type": "Button", "onClick": [ { "target": "@Target", "method": "Probe.Hit" } ] } ] } ] },
            { "name": "Target", "components": [ { "type": "Probe" } ] }
            """);
        using var host = content.Host();
        var scene = host.Scenes.LoadNow("T");
        var probe = scene.Find("Target")!.GetComponent<Probe>()!;

        Assert.True(scene.Find("Panel")!.GetComponent<Button>()!.Click());

        // The final "Hit" comes from Inner's list. "Answer" shows that a method with a return
        // value can be called too.
        Assert.Equal(new[] { "Hit", "Add 3", "Scale 2", "Scale 0.5", "Say boo", "Toggle True", "Answer", "Hit" }, probe.Calls);
    }

    [Fact]
    public void The_resolver_binds_calls_for_input_scripts_and_skips_a_destroyed_target()
    {
        using var content = new ContentFolder().Objects("T", """{ "name": "Game", "components": [ { "type": "Probe" } ] }""");
        using var host = content.Host();
        var scene = host.Scenes.LoadNow("T");
        var probe = scene.Find("Game")!.GetComponent<Probe>()!;

        var binding = host.Scenes.Events.Resolve(scene, null, "@Game", "Probe.Add", JsonValue.Create(4));
        binding.Invoke();
        // Probe.Two takes two arguments and gets one, so the mismatch must be reported when
        // resolving, before anything is invoked.
        Assert.Throws<SceneValueException>(() => host.Scenes.Events.Resolve(scene, null, "@Game", "Probe.Two", JsonValue.Create(1)));

        host.Destroy(probe.GameObject);
        host.Tick(1f / 60f);
        // The binding outlives its target. Invoking it now must neither throw nor add a call,
        // which leaves "Add 4" as the only entry.
        binding.Invoke();

        Assert.Equal(new[] { "Add 4" }, probe.Calls);
    }
}
