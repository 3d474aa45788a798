using System.Globalization;
using System.Text.Json;
using Stillhouse.Engine.Math;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Reads a clip file: { "name", "comment", "length", "wrap": once|loop|clampForever, "tracks": [ { "path",
/// "property", "interpolation": linear|constant|smooth, "keys": [ [time, values...], ... ] } ],
/// "events": [ { "time", "operation", "arg" } ] }. Rotation keys are Euler degrees; colour keys are
/// r, g, b, a or one "#rrggbb(aa)" string; flag keys are true/false or 0/1. Anything unknown fails the load.
/// </summary>
internal static class ClipFile
{
    private static readonly string[] ClipKeys = { "name", "comment", "length", "wrap", "tracks", "events" };
    private static readonly string[] TrackKeys = { "path", "property", "interpolation", "keys" };
    private static readonly string[] EventKeys = { "time", "operation", "arg" };

    public static AnimationClip Parse(string json, string file, string expectedName, AnimatableMembers members)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement, file, expectedName, members);
        }
        catch (JsonException e)
        {
            throw new AnimationContentException($"{file}: not valid JSON: {e.Message}", e);
        }
    }

    private static AnimationClip Read(JsonElement root, string file, string expectedName, AnimatableMembers members)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new AnimationContentException($"{file}: a clip file holds one JSON object");
        }
        CheckKeys(root, ClipKeys, file, "clip");
        string name = root.TryGetProperty("name", out var n) ? StringOf(n, file, "name") : expectedName;
        if (name != expectedName)
        {
            throw new AnimationContentException($"{file}: name '{name}' does not match the file name '{expectedName}'");
        }
        var wrap = WrapMode.Once;
        if (root.TryGetProperty("wrap", out var w))
        {
            wrap = StringOf(w, file, "wrap") switch
            {
                "once" => WrapMode.Once,
                "loop" => WrapMode.Loop,
                "clampForever" => WrapMode.ClampForever,
                var other => throw new AnimationContentException($"{file}: wrap '{other}' is not once, loop or clampForever"),
            };
        }
        var tracks = new List<AnimationTrack>();
        if (root.TryGetProperty("tracks", out var tracksElement))
        {
            int index = 0;
            foreach (var t in ArrayOf(tracksElement, file, "tracks"))
            {
                tracks.Add(ReadTrack(t, file, $"tracks[{index++}]", members));
            }
        }
        float length = tracks.Count == 0 ? 0f : tracks.Max(t => t.LastKeyTime);
        if (root.TryGetProperty("length", out var l))
        {
            length = NumberOf(l, file, "length");
            if (length < 0f)
            {
                throw new AnimationContentException($"{file}: length must not be negative");
            }
        }
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var eventsElement))
        {
            int index = 0;
            foreach (var e in ArrayOf(eventsElement, file, "events"))
            {
                events.Add(ReadEvent(e, file, $"events[{index++}]", length));
            }
        }
        string comment = root.TryGetProperty("comment", out var c) ? StringOf(c, file, "comment") : "";
        return new AnimationClip(name, length, wrap, tracks, events) { Comment = comment };
    }

    private static AnimationTrack ReadTrack(JsonElement t, string file, string item, AnimatableMembers members)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            throw new AnimationContentException($"{file}: {item} must be an object");
        }
        CheckKeys(t, TrackKeys, file, item);
        string path = t.TryGetProperty("path", out var p) ? StringOf(p, file, item + ".path") : "";
        if (path.StartsWith('/') || path.Split('/').Any(part => part is ".." or "."))
        {
            throw new AnimationContentException($"{file}: {item}.path '{path}' must name children below the playing object");
        }
        if (!t.TryGetProperty("property", out var prop))
        {
            throw new AnimationContentException($"{file}: {item} has no property");
        }
        string property = StringOf(prop, file, item + ".property");
        Type? componentType = null;
        string? memberName = null;
        TrackKind kind;
        switch (property)
        {
            case "localPosition":
                kind = TrackKind.LocalPosition;
                break;
            case "localRotation":
                kind = TrackKind.LocalRotation;
                break;
            case "localScale":
                kind = TrackKind.LocalScale;
                break;
            case "active":
                kind = TrackKind.Active;
                break;
            default:
                var resolved = members.Resolve(property, out string problem)
                    ?? throw new AnimationContentException($"{file}: {item}.property '{property}': {problem}");
                (componentType, memberName, kind) = (resolved.Type, resolved.Member.Name, resolved.Kind);
                break;
        }
        var interpolation = KeyInterpolation.Linear;
        if (t.TryGetProperty("interpolation", out var i))
        {
            interpolation = StringOf(i, file, item + ".interpolation") switch
            {
                "linear" => KeyInterpolation.Linear,
                "constant" => KeyInterpolation.Constant,
                "smooth" => KeyInterpolation.Smooth,
                var other => throw new AnimationContentException($"{file}: {item}.interpolation '{other}' is not linear, constant or smooth"),
            };
        }
        if (!t.TryGetProperty("keys", out var keysElement))
        {
            throw new AnimationContentException($"{file}: {item} has no keys");
        }
        var keys = ArrayOf(keysElement, file, item + ".keys").ToArray();
        if (keys.Length == 0)
        {
            throw new AnimationContentException($"{file}: {item}.keys is empty");
        }
        int stride = AnimationTrack.StrideOf(kind);
        var times = new float[keys.Length];
        var values = new float[keys.Length * stride];
        for (int k = 0; k < keys.Length; k++)
        {
            string keyItem = $"{item}.keys[{k}]";
            var parts = ArrayOf(keys[k], file, keyItem).ToArray();
            if (parts.Length == 0)
            {
                throw new AnimationContentException($"{file}: {keyItem} is empty");
            }
            times[k] = NumberOf(parts[0], file, keyItem + " time");
            if (times[k] < 0f || (k > 0 && times[k] <= times[k - 1]))
            {
                throw new AnimationContentException($"{file}: {keyItem} time {Show(times[k])} must be 0 or more and later than the key before");
            }
            ReadKeyValue(parts, kind, values.AsSpan(k * stride, stride), file, keyItem);
        }
        return new AnimationTrack(path, property, kind, times, values, interpolation) { ComponentType = componentType, MemberName = memberName };
    }

    private static void ReadKeyValue(JsonElement[] parts, TrackKind kind, Span<float> into, string file, string item)
    {
        if (kind == TrackKind.Color && parts.Length == 2 && parts[1].ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParse(parts[1].GetString(), out var color))
            {
                throw new AnimationContentException($"{file}: {item} colour '{parts[1].GetString()}' is not #rrggbb or #rrggbbaa");
            }
            (into[0], into[1], into[2], into[3]) = (color.R, color.G, color.B, color.A);
            return;
        }
        int expected = kind == TrackKind.LocalRotation ? 3 : into.Length;
        if (parts.Length - 1 != expected)
        {
            throw new AnimationContentException($"{file}: {item} needs a time and {expected} value(s), has {parts.Length - 1}");
        }
        if (kind is TrackKind.Active or TrackKind.Bool)
        {
            into[0] = parts[1].ValueKind switch
            {
                JsonValueKind.True => 1f,
                JsonValueKind.False => 0f,
                _ => NumberOf(parts[1], file, item) >= 0.5f ? 1f : 0f,
            };
            return;
        }
        Span<float> read = stackalloc float[4];
        for (int v = 0; v < expected; v++)
        {
            read[v] = NumberOf(parts[v + 1], file, item);
        }
        if (kind == TrackKind.LocalRotation)
        {
            var q = Placement.Euler(read[0], read[1], read[2]);
            (into[0], into[1], into[2], into[3]) = (q.X, q.Y, q.Z, q.W);
            return;
        }
        read[..expected].CopyTo(into);
    }

    private static AnimationEvent ReadEvent(JsonElement e, string file, string item, float length)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new AnimationContentException($"{file}: {item} must be an object");
        }
        CheckKeys(e, EventKeys, file, item);
        float time = e.TryGetProperty("time", out var t) ? NumberOf(t, file, item + ".time") : 0f;
        if (time < 0f || time > length)
        {
            throw new AnimationContentException($"{file}: {item}.time {Show(time)} lies outside the clip (0 to {Show(length)} s)");
        }
        string operation = e.TryGetProperty("operation", out var o) ? StringOf(o, file, item + ".operation") : "";
        if (operation.Length == 0)
        {
            throw new AnimationContentException($"{file}: {item} has no operation");
        }
        object? argument = null;
        if (e.TryGetProperty("arg", out var a))
        {
            argument = a.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => a.GetString(),
                JsonValueKind.Number when a.TryGetInt32(out int whole) => whole,
                JsonValueKind.Number => (object)a.GetSingle(),
                _ => throw new AnimationContentException($"{file}: {item}.arg must be a number, string or bool"),
            };
        }
        return new AnimationEvent(time, operation, argument);
    }

    private static void CheckKeys(JsonElement obj, string[] allowed, string file, string item)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new AnimationContentException($"{file}: {item} has an unknown property '{property.Name}'");
            }
        }
    }

    private static IEnumerable<JsonElement> ArrayOf(JsonElement e, string file, string item) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new AnimationContentException($"{file}: {item} must be an array");

    private static string StringOf(JsonElement e, string file, string item) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new AnimationContentException($"{file}: {item} must be a string");

    private static float NumberOf(JsonElement e, string file, string item) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle())
            ? e.GetSingle()
            : throw new AnimationContentException($"{file}: {item} must be a number");

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
