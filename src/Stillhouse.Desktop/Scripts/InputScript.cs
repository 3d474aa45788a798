/*
 * Turns the text of an input script into a checked list of ScriptEvent records, which
 * InputScriptPlayer then applies frame by frame. Load reads the lines and works out the script's
 * folder, and Parse hands each non-blank line to a LineReader along with its line number. The
 * reader finds the event a line names through the Kinds table, checks the fields that go with it
 * and fills in the record. Parse then compares frames between lines, the one check that needs more
 * than a single line. A problem surfaces as an InputScriptException, so the caller gets the whole
 * list or nothing.
 */
using System.Globalization;
using System.Numerics;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Scripts;

/// <summary>
/// Reads an input script: JSON Lines, one event a line, frames ascending. Blank lines are skipped. Every line is
/// checked before anything runs; the first broken one fails the whole script with its file, line and field.
/// A dump file named in the script is taken relative to the script's own folder and must stay inside it.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The key that names an event also selects its kind, and Fields holds what may stand beside it
    /// apart from "frame". A call's "arg" is listed although it can be left out, so these are
    /// permitted names, not required ones.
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

    /// <summary>
    /// Read failures are rethrown as InputScriptException, so a missing file and a broken line
    /// reach the caller as the same type.
    /// </summary>
    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string[] lines;
        try
        {
            lines = RegularFile.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: the input script cannot be read: {e.Message}");
        }
        // The path is made absolute first so that a bare file name still yields its folder; the
        // fallback covers a path that has no parent.
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Parse(lines, path, folder);
    }

    /// <summary>Parses script lines; <paramref name="fileName"/> is used in messages and <paramref name="folder"/> anchors dump files.</summary>
    public static IReadOnlyList<ScriptEvent> Parse(IReadOnlyList<string> lines, string fileName, string folder)
    {
        var events = new List<ScriptEvent>();
        // Zero is the lowest frame a line can hold, so the first event passes the order check
        // whatever its frame.
        long lastFrame = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }
            // Blank lines are counted in i as well, so i + 1 is the line number an editor shows.
            var line = new LineReader(fileName, i + 1, lines[i]);
            var e = line.Read(folder);
            // Equal frames pass: 5, 5, 9 is accepted, while 9, 5 fails. The player stops at the
            // first event of a later frame, so an event out of order would be held back by the one
            // before it.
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
        /// <summary>The largest axis value a script may write (a look axis takes mouse-sized deltas).</summary>
        private static readonly NumberRange AxisValue = new(-100, 100);

        /// <summary>Pointer positions are reference-resolution coordinates; a little beyond the screen is allowed.</summary>
        private static readonly NumberRange Coordinate = new(-10000, 10000);

        private readonly ContentFile source;

        public LineReader(string fileName, int number, string text)
        {
            string where = $"{fileName}:{number.ToString(CultureInfo.InvariantCulture)}";
            // With an empty field name the message carries only file and line, which suits
            // problems of the line as a whole; otherwise it reads like "run.txt:3: field 'state':
            // ...".
            source = new ContentFile(where, (field, problem) => new InputScriptException(field.Length == 0 ? $"{where}: {problem}" : $"{where}: field '{field}': {problem}"));
            Text = text;
            Number = number;
        }

        private string Text { get; }

        private int Number { get; }

        /// <summary>
        /// Lets Parse report a wrong frame order with the same file and line prefix as the errors
        /// found inside a line.
        /// </summary>
        public Exception Error(string field, string problem) => source.Error(field, problem);

        public ScriptEvent Read(string folder)
        {
            var root = source.Parse(Text);
            if (!root.IsObject)
            {
                throw root.Error("a line must be one JSON object");
            }
            var frameValue = root.Get("frame");
            // The number's JSON text is parsed, and NumberStyles.None admits digits only: 12
            // passes, while -1, 1.5 and 1e3 fail, as does a value too large for a long.
            long frame = frameValue.IsNumber && long.TryParse(frameValue.Node!.ToJsonString(), NumberStyles.None, CultureInfo.InvariantCulture, out long f)
                ? f
                : throw frameValue.Error("must be a whole number of at least 0");
            string? kindKey = null;
            foreach (var (key, _) in root.Properties())
            {
                if (Kinds.ContainsKey(key))
                {
                    // A second event key is refused, because one line becomes one ScriptEvent and
                    // the choice would otherwise depend on key order.
                    if (kindKey is not null)
                    {
                        throw Error(key, $"a line holds one event, but it also has '{kindKey}'");
                    }
                    kindKey = key;
                }
            }
            if (kindKey is null)
            {
                throw Error("frame", "the line names no event (one of " + string.Join(", ", Kinds.Keys) + ")");
            }
            var (kind, fields) = Kinds[kindKey];
            // For a button the names passed are state, frame and button.
            root.Keys([.. fields, "frame", kindKey]);
            // A pointer line holds a number under its kind key, so RequiredString would refuse it;
            // Name is then just "pointer". For click, call and dump the raw text set here is
            // replaced below by the checked path.
            var e = new ScriptEvent(frame, kind, kind == ScriptEventKind.Pointer ? kindKey : RequiredString(root, kindKey)) { Line = Number };
            // Dump is the fallback arm, so a new kind added to the table needs its own arm here or
            // its lines will be read as dumps.
            return kind switch
            {
                ScriptEventKind.Button => e with { State = root.Get("state").OneOf("down", "up") },
                ScriptEventKind.Axis => e with { Value = root.Get("value").Float(AxisValue) },
                ScriptEventKind.Key => e with { Key = ParseKey(root.Get("key")), State = root.Get("state").OneOf("down", "up") },
                ScriptEventKind.Pointer => e with
                {
                    Pointer = root.Get("pointer").Int(0, 1000),
                    State = root.Get("state").OneOf("down", "move", "up"),
                    Position = new Vector2(root.Get("x").Float(Coordinate), root.Get("y").Float(Coordinate)),
                },
                ScriptEventKind.Click => e with { Name = ObjectPath(root.Get(kindKey)) },
                ScriptEventKind.Call => e with { Name = ObjectPath(root.Get(kindKey)), Method = MethodName(root.Get("method")), Argument = Argument(root) },
                _ => e with { Name = DumpPath(root.Get(kindKey), folder) },
            };
        }

        /// <summary>
        /// Text made up only of white space is refused, but accepted text is returned untrimmed.
        /// </summary>
        private static string RequiredString(ContentValue root, string field)
        {
            var value = root.Get(field);
            return value.IsString && !string.IsNullOrWhiteSpace(value.String()) ? value.String() : throw value.Error("must be a non-empty string");
        }

        /// <summary>
        /// Key.None parses as a name but stands for no key, so it is refused like an unknown one.
        /// </summary>
        private static Key ParseKey(ContentValue value)
        {
            string name = value.IsString ? value.String() : throw value.Error("must be a non-empty string");
            return ContentValue.TryParseName(name, out Key key) && key != Key.None
                ? key
                : throw value.Error($"{ContentText.Quote(name)} is not a key name (for example A, Space, LeftControl, Escape, F3)");
        }

        private static string ObjectPath(ContentValue value)
        {
            string name = value.IsString ? value.String() : throw value.Error("must be a non-empty string");
            if (!name.StartsWith('@') || name.Length < 2)
            {
                throw value.Error($"{ContentText.Quote(name)} is not an object path; write it as \"@Parent/Child\"");
            }
            return name[1..];
        }

        /// <summary>
        /// Checks the shape only: "Door.Open" passes, while "Open", ".Open", "Door." and "A.B.C"
        /// fail. Whether the target has such an operation is found out when the player binds the
        /// call.
        /// </summary>
        private static string MethodName(ContentValue value)
        {
            string method = value.IsString && value.String().Length > 0 ? value.String() : throw value.Error("must be a non-empty string");
            int dot = method.IndexOf('.');
            if (dot <= 0 || dot == method.Length - 1 || method.IndexOf('.', dot + 1) >= 0)
            {
                throw value.Error($"{ContentText.Quote(method)} must be written as \"Type.Operation\"");
            }
            return method;
        }

        /// <summary>A dump file relative to the script's folder; it may not leave the folder, hold a NUL or name a folder.</summary>
        private static string DumpPath(ContentValue value, string folder)
        {
            string name = value.IsString && !string.IsNullOrWhiteSpace(value.String()) ? value.String() : throw value.Error("must be a non-empty string");
            // This must come before the paths are joined, since Path.Combine drops the folder when
            // the name is rooted and GetFullPath throws on a NUL.
            if (name.Contains('\0') || Path.IsPathRooted(name) || name.EndsWith('/') || name.EndsWith(Path.DirectorySeparatorChar))
            {
                throw value.Error($"{ContentText.Quote(name)} must be a file name relative to the script's folder");
            }
            // GetFullPath resolves ".." parts, so "a/../b.json" stays inside and is accepted,
            // while "../b.json" is caught by the prefix test.
            string full = Path.GetFullPath(Path.Combine(folder, name));
            // The closing separator keeps a sibling with a longer name out: for the folder /s/run,
            // the path /s/run2/x does not start with "/s/run/".
            string inside = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            return full.StartsWith(inside, StringComparison.Ordinal) && full.Length > inside.Length
                ? full
                : throw value.Error($"{ContentText.Quote(name)} leaves the script's folder");
        }

        /// <summary>
        /// A missing "arg" gives null, which EventCall binds as a call without an argument. The
        /// cast to object in the last line matters: without it the conditional's common type is
        /// float, and an int argument would arrive as a float.
        /// </summary>
        private static object? Argument(ContentValue root)
        {
            if (!root.TryGet("arg", out var value))
            {
                return null;
            }
            if (value.IsBool)
            {
                return value.Bool();
            }
            if (value.IsString)
            {
                return value.String();
            }
            // Arrays and objects end up here, as EventCall has no form for them.
            if (!value.IsNumber)
            {
                throw value.Error("must be a number, a string or true/false");
            }
            // 2 is an int argument, 2.0 a float one, as in an event list.
            return value.Node!.ToJsonString().IndexOfAny(['.', 'e', 'E']) < 0 && value.IsWholeNumber ? (object)value.Int() : value.Float(SceneLimits.Number);
        }
    }
}
