using System.Text;
using System.Text.Json;
using Stillhouse.Engine;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Scripts;

/// <summary>
/// Records the virtual input of a run (buttons, keys and axis values, as they changed) and writes it as an
/// input script that plays the same input back.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly VirtualInput input;
    private readonly List<InputChange> changes = new();

    public InputRecorder(GameHost host)
    {
        input = host.Input;
        input.Changed += OnChanged;
    }

    public IReadOnlyList<InputChange> Changes => changes;

    /// <summary>The recording as script lines, frames ascending.</summary>
    public string ToScript()
    {
        var text = new StringBuilder();
        // Stable: changes of one frame keep the order in which they happened.
        foreach (var change in changes.OrderBy(c => c.Frame))
        {
            text.Append(Line(change)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes the script in one step.</summary>
    public void Write(string path) => AtomicFile.WriteAllText(path, ToScript());

    public void Dispose() => input.Changed -= OnChanged;

    private void OnChanged(InputChange change)
    {
        // A script cannot hold a value that is not a number; such a write is left out of the recording.
        if (float.IsFinite(change.Value))
        {
            changes.Add(change);
        }
    }

    private static string Line(InputChange change)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", change.Frame);
            switch (change.Kind)
            {
                case InputChangeKind.Axis:
                    json.WriteString("axis", change.Name);
                    json.WriteNumber("value", change.Value);
                    break;
                case InputChangeKind.Key:
                    json.WriteString("key", change.Name);
                    json.WriteString("state", change.Down ? "down" : "up");
                    break;
                default:
                    json.WriteString("button", change.Name);
                    json.WriteString("state", change.Down ? "down" : "up");
                    break;
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
