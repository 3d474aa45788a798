/*
 * Turns the text of an input script into a list of ScriptEvent values ordered by frame. Load reads
 * the file and passes its lines to Parse, which wraps each non-blank line in a LineReader and
 * keeps only the last frame number from one line to the next. The reader parses the JSON, finds
 * the event kind through the Kinds table, rejects fields that kind does not know, and then
 * converts the values with one small helper per sort of field. Object paths, methods and arguments
 * are checked only for their form here, since no scene is at hand. Broken content surfaces as an
 * InputScriptException, so a caller gets the complete list or none of it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// Reads an input script: JSON Lines, one event a line, frames ascending. Blank lines are skipped. Every line is
/// checked before anything runs; the first broken one fails the whole script with its file, line and field.
/// A dump file named in the script is taken relative to the script's own folder.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The key is the JSON field that names the event, and Fields lists what else may stand beside
    /// it and "frame". Being listed makes a field allowed, not required: the helpers that read the
    /// values decide that, which is how "arg" can be left out while "method" cannot.
    /// </summary>
    private static readonly Dictionary<string, (ScriptEventKind Kind, string[] Fields)> Kinds = new(StringComparer.Ordinal)
    {
        ["button"] = (ScriptEventKind.Button, ["state"]),
        ["axis"] = (ScriptEventKind.Axis, ["value"]),
        ["key"] = (ScriptEventKind.Key, ["state"]),
        ["pointer"] = (ScriptEventKind.Pointer, ["state", "x", "y"]),
        ["click"] = (ScriptEventKind.Click, []),
        ["call"] = (ScriptEventKind.Call, ["method", "arg"]),
        ["dump"] = (ScriptEventKind.Dump, []),
    };

    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: the input script cannot be read: {e.Message}");
        }
        // The path is made absolute first, because a bare name such as "run.jsonl" has an empty
        // directory part and would give dump files no folder to be anchored to.
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Parse(lines, path, folder);
    }

    /// <summary>Parses script lines; <paramref name="fileName"/> is used in messages and <paramref name="folder"/> anchors dump files.</summary>
    public static IReadOnlyList<ScriptEvent> Parse(IReadOnlyList<string> lines, string fileName, string folder)
    {
        var events = new List<ScriptEvent>();
        // Negative frames are rejected by the reader, so starting at 0 lets any valid first line
        // pass.
        long lastFrame = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }
            // The index counts skipped blank lines too, so the number in a message matches the
            // line seen in an editor.
            var line = new LineReader(fileName, i + 1, lines[i]);
            var e = line.Read(folder);
            // Equal frames are allowed, so several events can share one: 5, 5, 7 passes, while 5,
            // 4 fails on its second line.
            if (e.Frame < lastFrame)
            {
                throw line.Error("frame", $"frame {e.Frame} comes after frame {lastFrame}; frames must be ascending");
            }
            lastFrame = e.Frame;
            events.Add(e);
        }
        return events;
    }

    private readonly struct LineReader
    {
        private readonly string fileName;
        private readonly int number;
        private readonly string text;

        public LineReader(string fileName, int number, string text)
        {
            this.fileName = fileName;
            this.number = number;
            this.text = text;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and
        /// the compiler knows the path ends there, even inside an expression.
        /// </summary>
        public InputScriptException Error(string field, string problem) =>
            new($"{fileName}:{number.ToString(CultureInfo.InvariantCulture)}: field '{field}': {problem}");

        public ScriptEvent Read(string folder)
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text);
            }
            catch (JsonException e)
            {
                throw new InputScriptException($"{fileName}:{number.ToString(CultureInfo.InvariantCulture)}: not valid JSON: {e.Message}");
            }
            // The elements are views into the document, so the event must be complete before it is
            // disposed; it holds only strings, numbers and booleans taken out of it.
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    throw new InputScriptException($"{fileName}:{number.ToString(CultureInfo.InvariantCulture)}: a line must be one JSON object");
                }
                return Read(root, folder);
            }
        }

        private ScriptEvent Read(JsonElement root, string folder)
        {
            if (!root.TryGetProperty("frame", out var frameElement))
            {
                throw Error("frame", "missing");
            }
            // The kind is tested first because TryGetInt64 throws on an element that is not a
            // number; it returns false for a fraction such as 2.5.
            if (frameElement.ValueKind != JsonValueKind.Number || !frameElement.TryGetInt64(out long frame) || frame < 0)
            {
                throw Error("frame", "must be a whole number of at least 0");
            }
            string? kindKey = null;
            // Walking the properties also catches a repeated name: {"frame":3,"key":"A","key":"B"}
            // fails at the second "key", just as a "button" beside a "key" would.
            foreach (var property in root.EnumerateObject())
            {
                if (Kinds.ContainsKey(property.Name))
                {
                    if (kindKey is not null)
                    {
                        throw Error(property.Name, $"a line holds one event, but it also has '{kindKey}'");
                    }
                    kindKey = property.Name;
                }
            }
            if (kindKey is null)
            {
                throw Error("frame", "the line names no event (one of " + string.Join(", ", Kinds.Keys) + ")");
            }
            var (kind, fields) = Kinds[kindKey];
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name != "frame" && property.Name != kindKey && Array.IndexOf(fields, property.Name) < 0)
                {
                    throw Error(property.Name, $"unknown field for a {kindKey} event");
                }
            }
            // A pointer event carries a numeric id where the others carry text, so its name is
            // simply the word "pointer" and PointerId reads the id.
            string name = RequiredString(root, kindKey, kind == ScriptEventKind.Pointer);
            var e = new ScriptEvent(frame, kind, name) { Line = number };
            // The last arm serves dump events, and a kind added to Kinds without its own arm would
            // also land there and have its name turned into a file path. An absolute dump path
            // stays as it is, because Path.Combine then drops the folder.
            return kind switch
            {
                ScriptEventKind.Button => e with { State = State(root, "down", "up") },
                ScriptEventKind.Axis => e with { Value = RequiredNumber(root, "value") },
                ScriptEventKind.Key => e with { Key = ParseKey(name), State = State(root, "down", "up") },
                ScriptEventKind.Pointer => e with
                {
                    Pointer = PointerId(root),
                    State = State(root, "down", "move", "up"),
                    Position = new Vector2(RequiredNumber(root, "x"), RequiredNumber(root, "y")),
                },
                ScriptEventKind.Click => e with { Name = ObjectPath(name, kindKey) },
                ScriptEventKind.Call => e with { Name = ObjectPath(name, kindKey), Method = MethodName(root), Argument = Argument(root) },
                _ => e with { Name = Path.GetFullPath(Path.Combine(folder, name)) },
            };
        }

        private string RequiredString(JsonElement root, string field, bool pointer)
        {
            if (pointer)
            {
                return field;
            }
            if (!root.TryGetProperty(field, out var value))
            {
                throw Error(field, "missing");
            }
            // Refusing blank text here is what lets ParseKey look at the first character without a
            // length check.
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            {
                throw Error(field, "must be a non-empty string");
            }
            return value.GetString()!;
        }

        private float RequiredNumber(JsonElement root, string field)
        {
            if (!root.TryGetProperty(field, out var value))
            {
                throw Error(field, "missing");
            }
            // A number too large for a float, such as 1e39, can be read as infinity, so finiteness
            // is tested as well.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
            {
                throw Error(field, "must be a number");
            }
            return number;
        }

        private string State(JsonElement root, params string[] allowed)
        {
            string quoted = string.Join(" or ", allowed.Select(a => "\"" + a + "\""));
            if (!root.TryGetProperty("state", out var value))
            {
                throw Error("state", "missing; one of " + quoted);
            }
            // A state that is not a string becomes null and fails with the same message as an
            // unknown word; the comparison is case-sensitive, so "Down" is refused.
            string? state = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (state is null || Array.IndexOf(allowed, state) < 0)
            {
                throw Error("state", "must be " + quoted);
            }
            return state;
        }

        private int PointerId(JsonElement root)
        {
            // GetProperty throws when the field is absent, which cannot happen here: this runs
            // only after "pointer" was found as the line's event.
            var value = root.GetProperty("pointer");
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int id) || id < 0)
            {
                throw Error("pointer", "must be a whole number of at least 0 (0 is the mouse)");
            }
            return id;
        }

        private Key ParseKey(string name)
        {
            // Enum parsing also takes numbers; a script names keys.
            if (!char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out Key key) || key == Key.None)
            {
                throw Error("key", $"'{name}' is not a key name (for example A, Space, LeftControl, Escape, F3)");
            }
            return key;
        }

        private string ObjectPath(string name, string field)
        {
            if (!name.StartsWith('@') || name.Length < 2)
            {
                throw Error(field, $"'{name}' is not an object path; write it as \"@Parent/Child\"");
            }
            return name[1..];
        }

        private string MethodName(JsonElement root)
        {
            string method = RequiredString(root, "method", pointer: false);
            int dot = method.IndexOf('.');
            // Exactly one dot with text on both sides is accepted: "Door.Open" passes, while
            // ".Open", "Door." and "A.B.C" fail. EventCall.Bind splits such a name at its first
            // dot.
            if (dot <= 0 || dot == method.Length - 1 || method.IndexOf('.', dot + 1) >= 0)
            {
                throw Error("method", $"'{method}' must be written as \"Type.Operation\"");
            }
            return method;
        }

        private object? Argument(JsonElement root)
        {
            if (!root.TryGetProperty("arg", out var value))
            {
                // Null means a call without an argument, so an explicit JSON null is not taken as
                // the same thing and ends in the error below.
                return null;
            }
            switch (value.ValueKind)
            {
                case JsonValueKind.True:
                case JsonValueKind.False:
                    return value.GetBoolean();
                case JsonValueKind.String:
                    return value.GetString();
                case JsonValueKind.Number:
                    string raw = value.GetRawText();
                    // The way a number is written picks its type: 3 becomes an int, 3.0 a float,
                    // and 3000000000, too big for an int, a float. This matters in EventCall.Bind,
                    // which passes an int to an int or float parameter but a float only to a float
                    // one.
                    if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && value.TryGetInt32(out int i))
                    {
                        return i;
                    }
                    return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Error("arg", "must be a finite number");
                default:
                    throw Error("arg", "must be a number, a string or true/false");
            }
        }
    }
}
