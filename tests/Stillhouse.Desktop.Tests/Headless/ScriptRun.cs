/*
 * Builds a GameHost with a scene holding one Lamp and a temporary folder of its own, then feeds
 * script lines to HeadlessRunner through an InputScriptPlayer. A test arranges objects through
 * Host and Scene, calls Run, inspects the host and disposes the whole.
 */
using Stillhouse.Desktop.Headless;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Headless;

/// <summary>A game instance with one scene built by code, run headless with an input script given as lines.</summary>
internal sealed class ScriptRun : IDisposable
{
    public ScriptRun(int seed = 0)
    {
        Folder = Path.Combine(Path.GetTempPath(), "stillhouse-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new GameHost(new GameHostOptions { Seed = seed, ComponentAssemblies = [typeof(Lamp).Assembly] });
        Host.Project.SetLayerName(8, "Interactable");
        Scene = Host.Scenes.CreateEmpty("Test");
        Lamp = Scene.CreateObject("Lamp").AddComponent<Lamp>();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public Lamp Lamp { get; }

    public string Folder { get; }

    public int Run(long frames, params string[] script)
    {
        // Each call adds a new player to the same host, so a second Run starts from the state the
        // first one left.
        var player = new InputScriptPlayer(InputScript.Parse(script, "test.jsonl", Folder), StateDump.Write);
        Host.AddInputDevice(player);
        return HeadlessRunner.Run(Host, new RunOptions { Headless = true, Frames = frames }, player);
    }

    public void Dispose()
    {
        // The host goes first, then its folder; an IOException on deletion leaves the folder
        // behind instead of failing the test.
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
