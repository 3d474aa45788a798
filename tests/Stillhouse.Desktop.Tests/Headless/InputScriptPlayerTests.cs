/*
 * Plays scripts through ScriptRun and checks their effect on a live scene: buttons, keys, axes,
 * method calls, clicks and dumps. Most results are read from the Lamp, which notes the frames in
 * which it saw input, and from the host's log. Input lines are timed by frame, so the tests pin
 * down the exact frame in which each one becomes visible. Calls and clicks that cannot be carried
 * out must leave a warning and let the run go on.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Tests.Headless;

public sealed class InputScriptPlayerTests
{
    [Fact]
    public void Buttons_and_keys_reach_the_game_in_the_frames_the_script_gives()
    {
        using var run = new ScriptRun();

        run.Run(
            10,
            "{\"frame\":2,\"button\":\"Interact\",\"state\":\"down\"}",
            "{\"frame\":2,\"button\":\"Interact\",\"state\":\"up\"}",
            "{\"frame\":4,\"key\":\"G\",\"state\":\"down\"}",
            "{\"frame\":5,\"key\":\"G\",\"state\":\"up\"}",
            "{\"frame\":6,\"button\":\"Interact\",\"state\":\"down\"}");

        // A button press is seen one frame after its script line, so 2 gives 3 and 6 gives 7. The
        // first press is seen even though its release is in the same frame.
        Assert.Equal([3, 7], run.Lamp.interactFrames);
        // A key, unlike a button, is seen in the very frame the script gives.
        Assert.Equal([4], run.Lamp.dropKeyFrames);
        // The script never releases the second press, so the button is still held after frame 10.
        Assert.True(run.Host.Input.GetButton("Interact"));
    }

    [Fact]
    public void A_scripted_axis_holds_its_value_and_reaches_an_axis_registered_later()
    {
        using var run = new ScriptRun();

        run.Run(8, "{\"frame\":2,\"axis\":\"Horizontal\",\"value\":1}", "{\"frame\":7,\"axis\":\"Horizontal\",\"value\":-0.25}");

        // The lamp registers the axis in frame 5 after the input phase, so frame 6 is the first to read the script's value.
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 1f, -0.25f, -0.25f], run.Lamp.horizontal);
    }

    [Fact]
    public void Calls_run_like_event_list_entries_and_bad_ones_are_logged_without_stopping_the_run()
    {
        using var run = new ScriptRun();

        // The first four lines are valid calls. The last four fail in different ways: an unknown
        // method, an argument of the wrong type, a method of another type, and a missing object.
        int code = run.Run(
            5,
            "{\"frame\":1,\"call\":\"@Lamp\",\"method\":\"Lamp.Toggle\"}",
            "{\"frame\":2,\"call\":\"@Lamp\",\"method\":\"Lamp.Press\",\"arg\":3}",
            "{\"frame\":2,\"call\":\"@Lamp\",\"method\":\"Lamp.SetLevel\",\"arg\":2}",
            "{\"frame\":2,\"call\":\"@Lamp\",\"method\":\"Lamp.Rename\",\"arg\":\"attic\"}",
            "{\"frame\":3,\"call\":\"@Lamp\",\"method\":\"Lamp.Explode\"}",
            "{\"frame\":3,\"call\":\"@Lamp\",\"method\":\"Lamp.Press\",\"arg\":\"three\"}",
            "{\"frame\":3,\"call\":\"@Lamp\",\"method\":\"Door.Open\"}",
            "{\"frame\":3,\"call\":\"@Nowhere\",\"method\":\"Lamp.Toggle\"}");

        Assert.Equal(0, code);
        Assert.True(run.Lamp.on);
        // Only the call with the number 3 counts; the one with the string "three" must leave the
        // total alone.
        Assert.Equal(3, run.Lamp.presses);
        // The script's whole number 2 is accepted for a float parameter.
        Assert.Equal(2f, run.Lamp.level);
        Assert.Equal("attic", run.Lamp.label);
        string[] warnings = run.Host.Log.Lines.Where(l => l.StartsWith("Warning: input script", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.Contains("line 5: cannot call Lamp.Explode: unknown event method 'Lamp.Explode'", warnings[0]);
        Assert.Contains("line 6: cannot call Lamp.Press: event method 'Lamp.Press' cannot be called with a string argument", warnings[1]);
        Assert.Contains("line 7: cannot call Door.Open: ", warnings[2]);
        Assert.Contains("line 8: no object at '@Nowhere'", warnings[3]);
    }

    [Fact]
    public void Clicks_press_usable_buttons_and_warn_about_anything_else()
    {
        using var run = new ScriptRun();
        var canvas = run.Scene.CreateObject("Canvas");
        var save = run.Scene.CreateObject("Save", canvas.Transform).AddComponent<Button>();
        int clicks = 0;
        save.OnClick.AddListener(() => clicks++);
        run.Scene.CreateObject("Locked", canvas.Transform).AddComponent<Button>().Interactable = false;

        run.Run(
            3,
            "{\"frame\":1,\"click\":\"@Canvas/Save\"}",
            "{\"frame\":2,\"click\":\"@Canvas/Locked\"}",
            "{\"frame\":2,\"click\":\"@Canvas\"}");

        // The counter listens to Save alone; the other two clicks are judged by their warnings.
        Assert.Equal(1, clicks);
        Assert.Contains(run.Host.Log.Lines, l => l.Contains("line 2: the button at '@Canvas/Locked' is not usable now", StringComparison.Ordinal));
        Assert.Contains(run.Host.Log.Lines, l => l.Contains("line 3: no button at '@Canvas' to click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dump_event_writes_the_state_after_its_frame_next_to_the_script()
    {
        using var run = new ScriptRun();

        // Frame 0 asks for the state before the first frame has run. The second name has a
        // subfolder, to show that a dump can go below the script's folder.
        run.Run(6, "{\"frame\":0,\"dump\":\"before.json\"}", "{\"frame\":3,\"dump\":\"sub/at-3.json\"}");

        var before = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Folder, "before.json")))!;
        var atThree = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Folder, "sub", "at-3.json")))!;
        Assert.Equal(0, (long)before["frame"]!);
        Assert.Equal(3, (long)atThree["frame"]!);
        // Three frames at 60 a second make 0.05 seconds, compared to six decimal places.
        Assert.Equal(3 / 60.0, (double)atThree["time"]!, 6);
    }
}
