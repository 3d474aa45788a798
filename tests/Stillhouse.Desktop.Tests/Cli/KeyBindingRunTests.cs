/*
 * Rebinds a key the way a player would: a script pauses the level, opens the Keys page of the
 * settings, clicks the Interact row and presses G. The dump two frames after G is released shows
 * the labels and message on the panel. The saved file is then loaded in the test process to see
 * what a next game would get.
 */
using System.Text.Json.Nodes;
using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Cli;

public sealed class KeyBindingRunTests
{
    [Fact]
    public void A_key_bound_on_the_settings_panel_is_shown_written_to_the_input_file_and_works_in_the_next_game()
    {
        using var exe = new Executable();
        const string keys = "@Canvas/Settings/Window/Pages/Keys";
        File.WriteAllLines(exe.PathOf("bind.jsonl"),
        [
            "{\"frame\":200,\"key\":\"Escape\",\"state\":\"down\"}",
            "{\"frame\":202,\"key\":\"Escape\",\"state\":\"up\"}",
            "{\"frame\":205,\"click\":\"@Canvas/Pause Panel/Settings\"}",
            "{\"frame\":207,\"click\":\"@Canvas/Settings/Window/Tabs/Keys\"}",
            $"{{\"frame\":209,\"click\":\"{keys}/Interact/Key\"}}",
            "{\"frame\":211,\"key\":\"G\",\"state\":\"down\"}",
            "{\"frame\":213,\"key\":\"G\",\"state\":\"up\"}",
            "{\"frame\":215,\"dump\":\"bound.json\"}",
        ]);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "0", "--frames", "216", "--input", "bind.jsonl");

        Assert.True(exit == 0, error);
        var bound = JsonNode.Parse(File.ReadAllText(exe.PathOf("bound.json")))!;
        string Label(string row, string column) => (string)bound["objects"]![$"Canvas/Settings/Window/Pages/Keys/{row}/{column}/Label"]!["components"]!["Text"]!["text"]!;
        Assert.Equal("G", Label("Interact", "Key"));
        Assert.Equal("E", Label("Drop the held item", "Key"));
        // G belonged to Drop and Interact had E, so binding G to Interact swaps the two and leaves
        // neither action without a key.
        Assert.Equal("G moved from Drop to Interact; Drop has E", (string)bound["objects"]![$"Canvas/Settings/Window/Pages/Keys/Message"]!["components"]!["Text"]!["text"]!);
        Assert.True((bool)bound["objects"]!["Canvas/Settings/Window"]!["active"]!, "the press went to the binding, not to the menu");

        // Reads the directory the child process wrote to, so the bindings must have reached the
        // disk by the time it exited.
        var next = InputBindings.Load(exe.DataDirectory, new EngineLog());
        Assert.Equal(new[] { Key.G }, next.Buttons["Interact"]);
        Assert.Equal(new[] { Key.E }, next.Buttons["Drop"]);
    }
}
