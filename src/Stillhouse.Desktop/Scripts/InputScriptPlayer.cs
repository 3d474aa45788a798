using Stillhouse.Engine;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Scripts;

/// <summary>
/// Plays an input script into a game as an input device, in the input phase of each event's frame. An axis keeps
/// the scripted value and is written again every frame until the script changes it, so a value scripted before
/// the axis is registered takes effect once it is. Dump events write the state after their frame has run.
/// </summary>
public sealed class InputScriptPlayer : IInputDevice
{
    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly Dictionary<string, float> heldAxes = new(StringComparer.Ordinal);
    private readonly Action<GameHost, string> writeDump;
    private int next;
    private int nextDump;

    /// <param name="writeDump">Writes a state dump to a path; exceptions it throws are logged.</param>
    public InputScriptPlayer(IReadOnlyList<ScriptEvent> events, Action<GameHost, string> writeDump)
    {
        this.events = events;
        this.writeDump = writeDump;
    }

    /// <summary>True once every event, dumps included, has been applied.</summary>
    public bool Finished => next >= events.Count && nextDump >= events.Count;

    public void Poll(GameHost host)
    {
        long frame = host.Time.FrameCount;
        // A dump belongs after its frame; in a window nobody calls in between, so it is written before the next frame's input.
        WriteDumpsUpTo(host, frame - 1);
        for (; next < events.Count && events[next].Frame <= frame; next++)
        {
            Apply(host, events[next]);
        }
        foreach (var (name, value) in heldAxes)
        {
            host.Input.WriteAxis(name, value, this);
        }
    }

    /// <summary>Writes the dumps asked for at or before <paramref name="frame"/> that are still due.</summary>
    public void WriteDumpsUpTo(GameHost host, long frame)
    {
        for (; nextDump < events.Count && events[nextDump].Frame <= frame; nextDump++)
        {
            var e = events[nextDump];
            if (e.Kind != ScriptEventKind.Dump)
            {
                continue;
            }
            try
            {
                writeDump(host, e.Name);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                host.Log.Error($"input script line {e.Line}: state dump {e.Name} not written: {ex.Message}");
            }
        }
    }

    private void Apply(GameHost host, ScriptEvent e)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.Button when e.State == "down":
                host.Input.SetButtonDown(e.Name);
                break;
            case ScriptEventKind.Button:
                host.Input.SetButtonUp(e.Name);
                break;
            case ScriptEventKind.Axis:
                heldAxes[e.Name] = e.Value;
                break;
            case ScriptEventKind.Key:
                host.Input.SetKey(e.Key, e.State == "down");
                break;
            case ScriptEventKind.Pointer:
                SendPointer(host, e);
                break;
            case ScriptEventKind.Click:
                Click(host, e);
                break;
            case ScriptEventKind.Call:
                Call(host, e);
                break;
        }
    }

    private static void SendPointer(GameHost host, ScriptEvent e)
    {
        // A script gives pointer positions on the UI's reference screen so that it plays the same at any window size.
        var position = host.UI.ReferenceToScreen(e.Position);
        switch (e.State)
        {
            case "down":
                host.UI.PointerDown(e.Pointer, position);
                break;
            case "move":
                host.UI.PointerMove(e.Pointer, position);
                break;
            default:
                host.UI.PointerUp(e.Pointer, position);
                break;
        }
    }

    private static void Click(GameHost host, ScriptEvent e)
    {
        var button = host.FindObject(e.Name)?.GetComponent<Engine.UI.Button>();
        if (button is null)
        {
            host.Log.Warning($"input script line {e.Line}: no button at '@{e.Name}' to click");
        }
        else if (!button.Click())
        {
            host.Log.Warning($"input script line {e.Line}: the button at '@{e.Name}' is not usable now");
        }
    }

    private static void Call(GameHost host, ScriptEvent e)
    {
        var target = host.FindObject(e.Name);
        if (target is null)
        {
            host.Log.Warning($"input script line {e.Line}: no object at '@{e.Name}' for {e.Method}");
            return;
        }
        var binding = EventCall.Bind(target, e.Method, e.Argument, out string error);
        if (binding is null)
        {
            host.Log.Warning($"input script line {e.Line}: cannot call {e.Method}: {error}");
            return;
        }
        binding.Invoke();
    }
}
