/*
 * Checks the command line from outside: each test prepares files in an Executable's folder, runs
 * the game there, and judges it by exit code, error text and the JSON files it wrote. Runs that
 * play through must end with 0, while bad options, scenes, directories or scripts must end with 2
 * and name the cause. Tests that call UseContent play tiny scenes of their own; the sandbox run
 * uses the repository's content.
 */
using System.Text.Json.Nodes;

namespace Stillhouse.Desktop.Tests.Cli;

public sealed class ExecutableTests
{
    /// <summary>
    /// Two root objects share the name Crate so that the dump has to keep them apart: the first is
    /// looked up as Crate, the second as Crate#2. The nested button gives a path with a parent in
    /// it, Canvas/Start.
    /// </summary>
    private const string TinyScene = """
        { "scene": "Tiny",
          "objects": [
            { "name": "Canvas", "children": [ { "name": "Start", "components": [ { "type": "Button", "interactable": true } ] } ] },
            { "name": "Crate", "position": [1, 2.5, 3] },
            { "name": "Crate", "position": [4, 0, 0] } ] }
        """;

    [Fact]
    public void A_headless_run_of_the_sandbox_writes_a_dump_with_the_fresh_seed_each_run_drew()
    {
        using var exe = new Executable();

        // Neither run gets --seed, so each has to draw its own, and the two dumps are compared to
        // show that the draws differ.
        var (exit, _, error) = exe.Run("--headless", "--scene", "Sandbox", "--frames", "30", "--dump", "sandbox.json");
        var again = exe.Run("--headless", "--scene", "Sandbox", "--frames", "30", "--dump", "again.json");

        Assert.True(exit == 0, error);
        Assert.True(again.Exit == 0, again.Error);
        var dump = JsonNode.Parse(File.ReadAllText(exe.PathOf("sandbox.json")))!;
        Assert.Equal("Sandbox", (string)dump["scene"]!);
        Assert.Equal(30, (long)dump["frame"]!);
        Assert.NotEmpty(dump["objects"]!.AsObject());
        int seed = (int)dump["seed"]!;
        Assert.NotEqual(seed, (int)JsonNode.Parse(File.ReadAllText(exe.PathOf("again.json")))!["seed"]!);
        // The log has to name the same seed as the dump's seed field, since that line is what lets
        // a player repeat an unseeded run.
        Assert.Contains(dump["log"]!.AsArray(), l => (string)l! == $"seed {seed}, drawn for this run (--seed {seed} plays it again)");
    }

    [Fact]
    public void A_headless_run_plays_its_script_writes_its_dumps_and_records_its_input()
    {
        using var exe = new Executable();
        exe.UseContent(("Tiny", TinyScene), ("Other", "{ \"scene\": \"Other\", \"objects\": [] }"));
        File.WriteAllLines(exe.PathOf("input.jsonl"),
        [
            "{\"frame\":2,\"button\":\"Interact\",\"state\":\"down\"}",
            "{\"frame\":3,\"button\":\"Interact\",\"state\":\"up\"}",
            "{\"frame\":5,\"dump\":\"at-5.json\"}",
        ]);

        // Without --scene the run opens Tiny, the first scene given to UseContent. The out folder
        // doesn't exist beforehand, so the run has to create it for the final dump.
        var (exit, _, error) = exe.Run("--headless", "--seed", "3", "--frames", "12", "--dt", "0.02", "--input", "input.jsonl", "--dump", "out/end.json", "--record", "rec.jsonl");

        Assert.True(exit == 0, error);
        var end = JsonNode.Parse(File.ReadAllText(exe.PathOf("out/end.json")))!;
        Assert.Equal("Tiny", (string)end["scene"]!);
        Assert.Equal(12, (long)end["frame"]!);
        Assert.Equal(3, (int)end["seed"]!);
        // 12 frames of 0.02 seconds each make 0.24 seconds of game time.
        Assert.Equal(0.24, (double)end["time"]!, 4);
        Assert.Equal("[1,2.5,3]", end["objects"]!["Crate"]!["position"]!.ToJsonString());
        Assert.Equal("[4,0,0]", end["objects"]!["Crate#2"]!["position"]!.ToJsonString());
        Assert.True((bool)end["objects"]!["Canvas/Start"]!["components"]!["Button"]!["interactable"]!);
        Assert.Equal(5, (long)JsonNode.Parse(File.ReadAllText(exe.PathOf("at-5.json")))!["frame"]!);
        // The script's third line asks for a dump and is no input, so the recording holds just the
        // two button lines, in the same form as they were written.
        Assert.Equal(
            ["{\"frame\":2,\"button\":\"Interact\",\"state\":\"down\"}", "{\"frame\":3,\"button\":\"Interact\",\"state\":\"up\"}"],
            File.ReadAllLines(exe.PathOf("rec.jsonl")));
    }

    [Fact]
    public void A_quit_asked_for_by_the_game_ends_the_run_after_its_frame()
    {
        using var exe = new Executable();
        exe.UseContent(("Exit", "{ \"scene\": \"Exit\", \"objects\": [ { \"name\": \"Door\", \"components\": [ { \"type\": \"SceneSwitch\" } ] } ] }"));
        // Quit is called on frame 5 of a possible 100. A final dump that says frame 5 shows both
        // that the run stopped early and that --dump is still honoured after a quit.
        File.WriteAllLines(exe.PathOf("quit.jsonl"), ["{\"frame\":5,\"call\":\"@Door\",\"method\":\"SceneSwitch.Quit\"}"]);

        var (exit, _, error) = exe.Run("--headless", "--frames", "100", "--input", "quit.jsonl", "--dump", "end.json");

        Assert.True(exit == 0, error);
        Assert.Equal(5, (long)JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!["frame"]!);
    }

    /// <summary>
    /// Each case pairs the expected message with the arguments that cause it. The value 0,5 has a
    /// decimal comma and must be refused, not read as some other number; the last case has two
    /// options that are valid alone and clash together.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number of at least 0, not '-3'", "--frames", "-3")]
    [InlineData("--dt needs a number of seconds above 0 and at most 0.1, not '0,5'", "--dt", "0,5")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels", "--size", "1280x")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--vsync needs on or off, not 'yes'", "--vsync", "yes")]
    [InlineData("--windowed and --fullscreen cannot be used together", "--windowed", "--fullscreen")]
    public void A_bad_option_gives_one_line_and_the_usage_with_exit_code_2(string message, params string[] args)
    {
        using var exe = new Executable();

        var (exit, _, error) = exe.Run(args);

        Assert.Equal(2, exit);
        string[] lines = error.Split('\n');
        // Just the beginning of the first line is compared, so the message may go on after the
        // expected text. A line shorter than that makes the range throw, which fails the test as
        // well.
        Assert.Equal("stillhouse: " + message, lines[0][..("stillhouse: " + message).Length]);
        Assert.Contains("Usage:", error);
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void Help_and_version_answer_on_standard_output_with_exit_code_0()
    {
        using var exe = new Executable();

        var help = exe.Run("--help");
        var version = exe.Run("--version");

        Assert.Equal((0, ""), (help.Exit, help.Error));
        Assert.Contains("--dump <FILE>", help.Output);
        Assert.Equal(0, version.Exit);
        // Compared by its beginning, so a suffix or line end after the number doesn't matter.
        Assert.StartsWith("0.1.0", version.Output);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_that_exist_with_exit_code_2()
    {
        using var exe = new Executable();
        exe.UseContent(("Tiny", TinyScene), ("Other", "{ \"scene\": \"Other\", \"objects\": [] }"));

        var (exit, _, error) = exe.Run("--headless", "--scene", "Attic");

        Assert.Equal(2, exit);
        // UseContent got Tiny before Other, yet the message must list Other first: the order given
        // doesn't decide the order shown.
        Assert.Contains("stillhouse: scenes/: no scene named 'Attic'; the scenes are: Other, Tiny", error);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_stops_the_run_with_exit_code_2()
    {
        using var exe = new Executable();
        // A plain file stands where the parent folder would have to be, so a-file/data can't be
        // created. The message must name this path, which means --data-dir wins over the
        // environment variable that Run sets.
        File.WriteAllText(exe.PathOf("a-file"), "");

        var (exit, _, error) = exe.Run("--headless", "--data-dir", exe.PathOf("a-file/data"), "--dump", "never.json");

        Assert.Equal(2, exit);
        Assert.Contains($"stillhouse: the data directory '{exe.PathOf("a-file/data")}' cannot be created or written", error);
        Assert.False(File.Exists(exe.PathOf("never.json")));
    }

    [Fact]
    public void A_broken_input_script_stops_the_run_before_it_starts_naming_the_line_and_field()
    {
        using var exe = new Executable();
        exe.UseContent(("Tiny", TinyScene));
        // The first line is valid and the second names an unknown key, so the 2 in the message
        // counts lines from 1. The missing dump shows that the script is checked as a whole before
        // a frame is played.
        File.WriteAllLines(exe.PathOf("input.jsonl"), ["{\"frame\":1,\"button\":\"Interact\",\"state\":\"down\"}", "{\"frame\":2,\"key\":\"Hyper\",\"state\":\"down\"}"]);

        var (exit, _, error) = exe.Run("--headless", "--input", "input.jsonl", "--dump", "never.json");

        Assert.Equal(2, exit);
        Assert.Contains("stillhouse: input.jsonl:2: field 'key': 'Hyper' is not a key name", error);
        Assert.False(File.Exists(exe.PathOf("never.json")));
    }
}
