/*
 * Checks the JSON that StateDump makes of a running host: how objects and components are keyed,
 * how field values are written, and what is said of the clock, cursor, preferences and log. Each
 * test arranges a ScriptRun, runs some frames and then reads the dump, through Build as nodes or
 * through Write as a file. The frames must run before the dump, since the expected clock values
 * and the absence of destroyed objects rest on them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stillhouse.Desktop.Headless;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Tests.Headless;

public sealed class StateDumpTests
{
    /// <summary>
    /// Compares nodes as JSON text, so an expected string carries its own quotes: "\"hall\"" is a
    /// string and "7" a number. A missing node throws here and so fails the test.
    /// </summary>
    private static string Text(JsonNode? node) => node!.ToJsonString();

    [Fact]
    public void Objects_are_keyed_by_path_with_repeated_names_numbered_and_persistent_ones_included()
    {
        using var run = new ScriptRun();
        var house = run.Scene.CreateObject("House");
        run.Scene.CreateObject("Room", house.Transform);
        var second = run.Scene.CreateObject("Room", house.Transform);
        run.Scene.CreateObject("Bed", second.Transform, active: false);
        // Layer 8 was named "Interactable" by ScriptRun, and the dump is expected to give that
        // name, not the number.
        second.Layer = 8;
        second.Tag = "Interact";
        second.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        second.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        house.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        run.Scene.CreateObject("Keeper").MarkPersistent();
        // A third Room is made and destroyed before the frame runs, so the key list below must
        // hold no "House/Room#3".
        run.Host.Destroy(run.Scene.CreateObject("Room", house.Transform));
        run.Run(1);

        var objects = StateDump.Build(run.Host)["objects"]!.AsObject();

        // The first Room keeps the plain path and the second gets "#2", which its child Bed
        // inherits in its own path. The comparison also fixes the order of the keys.
        Assert.Equal(["Lamp", "House", "House/Room", "House/Room#2", "House/Room#2/Bed", "Keeper"], objects.Select(o => o.Key));
        var entry = objects["House/Room#2"]!;
        Assert.Equal("Interact", (string)entry["tag"]!);
        Assert.Equal("Interactable", (string)entry["layer"]!);
        Assert.Equal("[1,0,2]", Text(entry["localPosition"]));
        // The world position adds the parent's: House stands at (10, 0, 0) without rotation, so
        // local (1, 0, 2) becomes (11, 0, 2).
        Assert.Equal("[11,0,2]", Text(entry["position"]));
        Assert.Equal(90f, (float)entry["rotation"]![1]!, 3);
        Assert.False((bool)objects["House/Room#2/Bed"]!["active"]!);
        Assert.False((bool)objects["House/Room#2/Bed"]!["activeInHierarchy"]!);
        Assert.Equal("Default", (string)objects["Keeper"]!["layer"]!);
    }

    [Fact]
    public void A_game_component_shows_every_field_and_an_engine_component_its_scene_keys()
    {
        // Every kind of field value is set up on one Lamp: references to an object, a transform
        // and a component, a layer mask and an event binding. The values not set here come from
        // the Lamp's own defaults.
        using var run = new ScriptRun();
        var other = run.Scene.CreateObject("Other");
        var gone = run.Scene.CreateObject("Gone");
        var lamp = run.Lamp;
        lamp.target = other;
        lamp.anchor = other.Transform;
        lamp.partner = lamp;
        lamp.mask = LayerMask.Of(0, 8);
        lamp.onLit.Add(new EventBinding(lamp, "Lamp.Press", 2, () => lamp.Press(2)));
        var buttons = run.Scene.CreateObject("Buttons");
        buttons.AddComponent<Button>();
        buttons.AddComponent<Button>().Interactable = false;
        run.Host.Destroy(gone);
        run.Run(1);
        // The reference is set only after the frame in which the object was destroyed, so the dump
        // meets a field that still points at a dead object and must write null for it.
        lamp.target = gone;

        var dump = StateDump.Build(run.Host);
        var fields = dump["objects"]!["Lamp"]!["components"]!["Lamp"]!;

        Assert.Equal("0.5", Text(fields["level"]));
        Assert.Equal("\"hall\"", Text(fields["label"]));
        Assert.Equal("[1,2.5,-3]", Text(fields["offset"]));
        Assert.Equal("[0,0,0]", Text(dump["objects"]!["Other"]!["rotation"]));
        Assert.Equal("\"Flicker\"", Text(fields["mode"]));
        // The JSON indexer gives null both for a key holding null and for an absent key, so this
        // line accepts either.
        Assert.Null(fields["target"]);
        Assert.Equal("\"@Other\"", Text(fields["anchor"]));
        Assert.Equal("\"@Lamp\"", Text(fields["partner"]));
        // Bits 0 and 8 of the mask come out as layer names, the second being the one ScriptRun
        // registers.
        Assert.Equal("[\"Default\",\"Interactable\"]", Text(fields["mask"]));
        Assert.Equal("[1,2]", Text(fields["steps"]));
        Assert.Equal("{\"a\":0.25}", Text(fields["weights"]));
        Assert.Equal("[{\"target\":\"@Lamp\",\"method\":\"Lamp.Press\",\"arg\":2}]", Text(fields["onLit"]));
        // Unprintable throws from ToString; the dump must put a marker with the type name in its
        // place and carry on with the other fields.
        Assert.Equal("<unwritable Unprintable>", (string)fields["odd"]!);
        Assert.Equal("\"NaN\"", Text(fields["broken"]));
        Assert.Equal("7", Text(fields["secret"]));
        // The value of accountKey is replaced by asterisks, while the field called secret just
        // above is written as it is.
        Assert.Equal("\"***\"", Text(fields["accountKey"]));
        Assert.True(fields.AsObject().ContainsKey("enabled"));

        var buttonComponents = dump["objects"]!["Buttons"]!["components"]!.AsObject();
        Assert.Equal(["Button", "Button#2"], buttonComponents.Select(c => c.Key));
        // The whole text is compared, so the order of the keys and the form of the colours are
        // fixed too. Only the second Button was made non-interactable, which shows that "#2"
        // follows the order of adding.
        Assert.Equal("{\"enabled\":true,\"interactable\":false,\"onClick\":[],\"cancel\":false,\"normalColor\":\"#ffffffff\",\"hoverColor\":\"#e6e6e6ff\",\"pressedColor\":\"#b2b2b2ff\",\"disabledColor\":\"#8c8c8c80\"}", Text(buttonComponents["Button#2"]));
    }

    [Fact]
    public void The_dump_holds_the_clock_cursor_preferences_and_log_and_reads_back_as_json()
    {
        using var run = new ScriptRun();
        run.Host.Time.TimeScale = 0.5f;
        run.Host.Cursor.Locked = true;
        run.Host.Preferences.SetInt("Lives", 2);
        run.Host.Preferences.SetFloat("Volume", 0.25f);
        run.Host.Preferences.SetString("Name", "Ada");
        run.Host.Log.Warning("a line");
        run.Run(4);
        string path = Path.Combine(run.Folder, "dump.json");

        StateDump.Write(run.Host, path);
        var dump = JsonNode.Parse(File.ReadAllText(path))!;

        Assert.Equal(4, (long)dump["frame"]!);
        // Scaled time: four frames of 1/60 second at half speed give about 0.0333.
        Assert.Equal(4 * 0.5 / 60.0, (double)dump["time"]!, 6);
        Assert.Equal(0.5, (double)dump["timeScale"]!);
        Assert.Equal("Test", (string)dump["scene"]!);
        // A locked cursor is not shown.
        Assert.Equal("{\"visible\":false,\"locked\":true}", Text(dump["cursor"]));
        // The preferences come out sorted by name: Name was set last but stands between Lives and
        // Volume.
        Assert.Equal("{\"Lives\":2,\"Name\":\"Ada\",\"Volume\":0.25}", Text(dump["preferences"]));
        Assert.Contains("Warning: a line", dump["log"]!.AsArray().Select(l => (string)l!));
        Assert.Empty(dump["sounds"]!.AsArray());
        Assert.Empty(dump["services"]!.AsArray());
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_dump_and_another_seed_does_not()
    {
        // The last event is at frame 5 and the run lasts 30 frames, so both inputs have been
        // played before the dump is taken.
        string[] script = ["{\"frame\":3,\"button\":\"Interact\",\"state\":\"down\"}", "{\"frame\":5,\"axis\":\"Horizontal\",\"value\":1}"];
        // A new host for each call keeps state from one run out of the next, which leaves the seed
        // as the one difference between the dumps compared.
        string Dump(int seed)
        {
            using var run = new ScriptRun(seed);
            run.Run(30, script);
            return StateDump.Build(run.Host).ToJsonString();
        }

        Assert.Equal(Dump(11), Dump(11));
        Assert.NotEqual(Dump(11), Dump(12));
    }
}
