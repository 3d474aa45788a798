/*
 * Checks how InputScript turns JSON lines into ScriptEvent values and how it reports input it
 * cannot use. Broken lines are parsed after one valid line, and the exception must name the file,
 * the line and, where there is one, the field. A second test reads valid lines of each event kind
 * and checks the values stored. The last two call InputScript.Load on paths that cannot be read as
 * a script.
 */
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Headless;

public sealed class InputScriptTests
{
    /// <summary>
    /// A valid line for frame 4, placed before each broken one. It makes the broken line number 2
    /// and gives the frame order something to be checked against: 9 may follow 4, but 3 may not.
    /// </summary>
    private const string FirstLine = "{\"frame\":4,\"button\":\"Interact\",\"state\":\"up\"}";

    [Theory]
    [InlineData("not json", "test.jsonl:2: malformed JSON")]
    [InlineData("{\"frame\":9,\"dump\":\"a\\ud800.json\"}", "test.jsonl:2: malformed JSON: a string or key holds a \\u escape of half a character")]
    [InlineData("{\"frame\":9,\"frame\":10,\"button\":\"Interact\",\"state\":\"down\"}", "'frame'")]
    [InlineData("{\"frame\":9,\"axis\":\"Mouse X\",\"value\":3e38}", "field 'value': must be from -100 to 100")]
    [InlineData("{\"frame\":9,\"axis\":\"Vertical\",\"value\":1e30}", "field 'value': must be from -100 to 100")]
    [InlineData("{\"frame\":9,\"key\":\"A,B\",\"state\":\"down\"}", "field 'key': 'A,B' is not a key name")]
    [InlineData("{\"frame\":9,\"key\":\"a\",\"state\":\"down\"}", "field 'key': 'a' is not a key name")]
    [InlineData("{\"frame\":9,\"dump\":\"../outside.json\"}", "field 'dump': '../outside.json' leaves the script's folder")]
    [InlineData("{\"frame\":9,\"dump\":\"/tmp/x.json\"}", "field 'dump': '/tmp/x.json' must be a file name relative")]
    [InlineData("{\"frame\":9,\"dump\":\"a\\u0000b\"}", "field 'dump'")]
    [InlineData("{\"frame\":9,\"dump\":\"out/\"}", "field 'dump'")]
    [InlineData("{\"frame\":9,\"dump\":\".\"}", "field 'dump': '.' leaves the script's folder")]
    [InlineData("{\"frame\":9,\"call\":\"@Game\",\"method\":\"A.B\",\"arg\":1e39}", "field 'arg'")]
    [InlineData("[1]", "test.jsonl:2: a line must be one JSON object")]
    [InlineData("{\"button\":\"Interact\",\"state\":\"down\"}", "test.jsonl:2: field 'frame': missing")]
    [InlineData("{\"frame\":-1,\"button\":\"Interact\",\"state\":\"down\"}", "field 'frame': must be a whole number")]
    [InlineData("{\"frame\":9.5,\"button\":\"Interact\",\"state\":\"down\"}", "field 'frame': must be a whole number")]
    [InlineData("{\"frame\":3,\"button\":\"Interact\",\"state\":\"down\"}", "field 'frame': frame 3 comes after frame 4")]
    [InlineData("{\"frame\":9}", "field 'frame': the line names no event")]
    [InlineData("{\"frame\":9,\"button\":\"Interact\",\"state\":\"pressed\"}", "field 'state': 'pressed' is not one of down, up")]
    [InlineData("{\"frame\":9,\"button\":\"Interact\"}", "field 'state': missing")]
    [InlineData("{\"frame\":9,\"button\":\"\",\"state\":\"down\"}", "field 'button': must be a non-empty string")]
    [InlineData("{\"frame\":9,\"button\":\"Interact\",\"axis\":\"Vertical\",\"state\":\"down\"}", "field 'axis': a line holds one event")]
    [InlineData("{\"frame\":9,\"button\":\"Interact\",\"state\":\"down\",\"value\":1}", "field 'value': unknown key; allowed here: state, frame, button")]
    [InlineData("{\"frame\":9,\"axis\":\"Horizontal\",\"value\":\"fast\"}", "field 'value': expected a number")]
    [InlineData("{\"frame\":9,\"axis\":\"Horizontal\",\"value\":1e60}", "field 'value': 1e60 is out of range")]
    [InlineData("{\"frame\":9,\"key\":\"Enter2\",\"state\":\"down\"}", "field 'key': 'Enter2' is not a key name")]
    [InlineData("{\"frame\":9,\"key\":\"5\",\"state\":\"down\"}", "field 'key': '5' is not a key name")]
    [InlineData("{\"frame\":9,\"pointer\":0,\"state\":\"drag\",\"x\":1,\"y\":2}", "field 'state': 'drag' is not one of down, move, up")]
    [InlineData("{\"frame\":9,\"pointer\":-1,\"state\":\"down\",\"x\":1,\"y\":2}", "field 'pointer': must be a whole number from 0 to 1000")]
    [InlineData("{\"frame\":9,\"pointer\":0,\"state\":\"down\",\"x\":1}", "field 'y': missing")]
    [InlineData("{\"frame\":9,\"click\":\"Canvas/Save\"}", "field 'click': 'Canvas/Save' is not an object path")]
    [InlineData("{\"frame\":9,\"call\":\"@Game\",\"method\":\"PauseGame\"}", "field 'method': 'PauseGame' must be written as \"Type.Operation\"")]
    [InlineData("{\"frame\":9,\"call\":\"@Game\"}", "field 'method': missing")]
    [InlineData("{\"frame\":9,\"call\":\"@Game\",\"method\":\"GameControll.PauseGame\",\"arg\":[1]}", "field 'arg': must be a number, a string or true/false")]
    [InlineData("{\"frame\":9,\"dump\":3}", "field 'dump': must be a non-empty string")]
    public void A_broken_line_names_the_file_the_line_and_the_field(string line, string expected)
    {
        // The last argument is the folder that dump names are resolved against. The row with
        // '/tmp/x.json' is refused although it lies in that folder, because an absolute name is
        // not allowed at all.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse([FirstLine, line], "test.jsonl", "/tmp"));

        Assert.Contains(expected, error.Message);
        // Many rows expect only the field part of the message, so the file and line prefix is
        // checked here for all of them.
        Assert.StartsWith("test.jsonl:2: ", error.Message);
    }

    [Fact]
    public void Every_kind_of_event_is_read_with_its_values()
    {
        // The folder is used only to build the expected dump path; this test writes nothing to it.
        string folder = Path.Combine(Path.GetTempPath(), "scripts");
        var events = InputScript.Parse(
            [
                "{\"frame\":1,\"button\":\"Interact\",\"state\":\"down\"}",
                "",
                "{\"frame\":1,\"axis\":\"Horizontal\",\"value\":-0.5}",
                "{\"frame\":2,\"key\":\"LeftControl\",\"state\":\"up\"}",
                "{\"frame\":3,\"pointer\":1,\"state\":\"move\",\"x\":120,\"y\":600.5}",
                "{\"frame\":3,\"click\":\"@Canvas/Pause Panel/Save\"}",
                "{\"frame\":4,\"call\":\"@Game\",\"method\":\"GameControll.PauseGame\",\"arg\":0}",
                "{\"frame\":4,\"call\":\"@Game\",\"method\":\"A.B\",\"arg\":0.5}",
                "{\"frame\":4,\"call\":\"@Game\",\"method\":\"A.B\",\"arg\":\"x\"}",
                "{\"frame\":4,\"call\":\"@Game\",\"method\":\"A.B\",\"arg\":true}",
                "{\"frame\":4,\"call\":\"@Game\",\"method\":\"A.B\"}",
                "{\"frame\":50,\"dump\":\"out/state-50.json\"}",
            ],
            "s.jsonl",
            folder);

        // Twelve strings give eleven events, because the blank second line is skipped.
        Assert.Equal(11, events.Count);
        // Compares the whole event, so values that a button line does not set must keep their
        // defaults.
        Assert.Equal(new ScriptEvent(1, ScriptEventKind.Button, "Interact") { Line = 1, State = "down" }, events[0]);
        Assert.Equal((ScriptEventKind.Axis, "Horizontal", -0.5f, 3), (events[1].Kind, events[1].Name, events[1].Value, events[1].Line));
        Assert.Equal((Key.LeftControl, "up"), (events[2].Key, events[2].State));
        Assert.Equal((1, "move", new System.Numerics.Vector2(120f, 600.5f)), (events[3].Pointer, events[3].State, events[3].Position));
        // The leading '@' marks an object path in the script and is not kept in Name; spaces
        // inside the path are.
        Assert.Equal("Canvas/Pause Panel/Save", events[4].Name);
        Assert.Equal(("Game", "GameControll.PauseGame"), (events[5].Name, events[5].Method));
        // Events 5 to 9 are the five calls. The argument keeps its JSON kind: an int for 0, a
        // float for 0.5, then a string and a bool, with null when the line has no 'arg'.
        Assert.Equal([0, 0.5f, "x", true, null], events.Skip(5).Take(5).Select(e => e.Argument));
        // A dump's Name is the full path under the script's folder, not the relative text from the
        // line.
        Assert.Equal(Path.Combine(folder, "out", "state-50.json"), events[10].Name);
    }

    /// <summary>
    /// Opening a named pipe for reading normally blocks until something opens it for writing.
    /// Nothing does here, so Load has to recognise the pipe before it tries to read it.
    /// </summary>
    [Fact]
    public async Task A_script_that_is_a_named_pipe_is_reported_by_name_without_waiting_for_a_writer()
    {
        string folder = Directory.CreateTempSubdirectory("stillhouse-script-").FullName;
        string path = Path.Combine(folder, "input.jsonl");
        // Needs the Unix mkfifo command. Waiting for it to exit ensures that the pipe exists
        // before Load is called.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            mkfifo.WaitForExit();
        }

        // Load runs on another thread so that WaitAsync can give up after 20 seconds. A blocked
        // read then fails the test instead of hanging the whole test run.
        var error = await Task.Run(() => Assert.Throws<InputScriptException>(() => InputScript.Load(path))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal($"{path}: the input script cannot be read: {path} is a named pipe, not a file", error.Message);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_missing_script_file_is_reported_by_name()
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/input.jsonl"));
        // Only the start of the message is checked, which leaves the wording of the cause open.
        Assert.StartsWith("/nonexistent/input.jsonl: the input script cannot be read", error.Message);
    }
}
