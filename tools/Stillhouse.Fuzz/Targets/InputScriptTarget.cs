/*
 * Mutates a built-in script, parses it and, if it is accepted, replays it through an input device
 * attached to the shared host. The sample's events lie on frames 0 to 4, matching the five frames
 * of FuzzTarget.Frames. The device is attached only for the duration of one run.
 */
using Stillhouse.Desktop.Scripts;

namespace Stillhouse.Fuzz.Targets;

/// <summary>Input scripts: read line by line, then played into the level for a few frames through the script player.</summary>
public sealed class InputScriptTarget : FuzzTarget
{
    /// <summary>A script with an event of every kind, as a test or a recording writes them.</summary>
    private static readonly string Sample = string.Join('\n',
        """{"frame":0,"axis":"Vertical","value":1}""",
        """{"frame":0,"axis":"Mouse X","value":0.5}""",
        """{"frame":1,"button":"Crouch","state":"down"}""",
        """{"frame":1,"key":"E","state":"down"}""",
        """{"frame":2,"pointer":0,"state":"down","x":120,"y":600}""",
        """{"frame":2,"pointer":0,"state":"move","x":140,"y":590}""",
        """{"frame":3,"click":"@Canvas/Pause"}""",
        """{"frame":3,"call":"@Game","method":"GameControll.PauseGame","arg":0}""",
        """{"frame":4,"call":"@Game","method":"GameControll.ScreenFade","arg":1}""",
        """{"frame":4,"dump":"state-4.json"}""",
        """{"frame":4,"pointer":0,"state":"up","x":140,"y":590}""",
        """{"frame":4,"button":"Crouch","state":"up"}""");

    public override string Name => "input-scripts";

    /// <summary>
    /// Mutates one line, or two in about a fifth of cases, so the remaining events usually still
    /// parse and the damage is met mid-script.
    /// </summary>
    public override string Mutate(Mutator mutator, string seed) => mutator.MutateLines(seed);

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) => [("input.jsonl", Sample)];

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        IReadOnlyList<ScriptEvent> events;
        try
        {
            events = InputScript.Parse(variant.Split('\n'), seed, Path.Combine(workspace.Root, "scripts"));
        }
        catch (InputScriptException e)
        {
            // Counts as Refused only if the message contains "input.jsonl" and has at most 2000
            // characters; otherwise the outcome is Unclear.
            return Outcome.Refusal(e.Message, seed);
        }
        var host = workspace.SharedHost;
        host.Scenes.LoadNow("Level");
        // The callback does nothing, so whatever the player hands to it is dropped.
        var player = new InputScriptPlayer(events, (_, _) => { });
        host.AddInputDevice(player);
        try
        {
            return SceneTarget.RunFrames(host);
        }
        finally
        {
            // Without this, a finished script's player would stay attached to the host that later
            // variants use.
            host.RemoveInputDevice(player);
        }
    }
}
