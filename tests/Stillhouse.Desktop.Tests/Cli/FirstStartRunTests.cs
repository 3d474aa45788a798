/*
 * Opens the main menu twice on one data directory to check that the controls window greets a
 * player once. The first run dumps the open window at frame 20, clicks the captions choice and
 * then Start, and dumps again at the end. The second run has no input and must find the window
 * closed.
 */
using System.Text.Json.Nodes;

namespace Stillhouse.Desktop.Tests.Cli;

public sealed class FirstStartRunTests
{
    private const string Panel = "Canvas/First Start/Window";

    [Fact]
    public void The_first_start_shows_the_controls_as_bound_and_the_captions_choice_once()
    {
        using var exe = new Executable();
        File.WriteAllLines(exe.PathOf("first.jsonl"),
        [
            "{\"frame\":20,\"dump\":\"open.json\"}",
            "{\"frame\":25,\"click\":\"@Canvas/First Start/Window/Captions/Choice\"}",
            "{\"frame\":30,\"click\":\"@Canvas/First Start/Window/Start\"}",
        ]);

        var first = exe.Run("--headless", "--seed", "0", "--scene", "MainMenu", "--frames", "40", "--input", "first.jsonl", "--dump", "closed.json");
        // Same Executable, so the FirstStartShown preference left by the first run is what keeps
        // the window shut here.
        var again = exe.Run("--headless", "--seed", "0", "--scene", "MainMenu", "--frames", "20", "--dump", "again.json");

        Assert.True(first.Exit == 0, first.Error);
        Assert.True(again.Exit == 0, again.Error);
        var open = JsonNode.Parse(File.ReadAllText(exe.PathOf("open.json")))!["objects"]!;
        Assert.True((bool)open[Panel]!["active"]!);
        string hint = (string)open[Panel + "/Controls 1"]!["components"]!["Text"]!["text"]!;
        Assert.Contains("W A S D  move", hint, StringComparison.Ordinal);
        Assert.Contains("E  use", hint, StringComparison.Ordinal);
        var closed = JsonNode.Parse(File.ReadAllText(exe.PathOf("closed.json")))!;
        Assert.False((bool)closed["objects"]![Panel]!["active"]!);
        Assert.NotNull(closed["preferences"]!["FirstStartShown"]);
        // One click on the choice, at frame 25, has to leave the preference at 1.
        Assert.Equal(1, (int)closed["preferences"]!["Captions"]!);
        Assert.False((bool)JsonNode.Parse(File.ReadAllText(exe.PathOf("again.json")))!["objects"]![Panel]!["active"]!);
    }
}
