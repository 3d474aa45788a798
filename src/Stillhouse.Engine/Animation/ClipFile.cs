/*
 * Turns the JSON text of a clip file into an AnimationClip. Parse reads the header and tracks,
 * derives the length, then reads the events, whose times are checked against that length.
 * ReadTrack settles the kind of value a track drives before it reads any key, because the kind
 * decides how many numbers ReadKeyValue expects and stores. Values end up as plain floats,
 * whatever form the file used. Source, which the animator graph reader also uses, makes each
 * reading error an AnimationContentException.
 */
using System.Globalization;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Reads a clip file: { "name", "comment", "length", "wrap": once|loop|clampForever, "tracks": [ { "path",
/// "property", "interpolation": linear|constant|smooth, "keys": [ [time, values...], ... ] } ],
/// "events": [ { "time", "operation", "arg" } ] }. Rotation keys are Euler degrees; colour keys are
/// r, g, b, a or one "#rrggbb(aa)" string; flag keys are true/false or 0/1. Anything unknown fails the load.
/// </summary>
internal static class ClipFile
{
    /// <summary>The longest a clip may run, in seconds.</summary>
    private const double MaxLength = 3600;

    /// <summary>
    /// Shared by the clip length and the key times, so both have the same upper limit.
    /// </summary>
    private static readonly NumberRange Time = new(0, MaxLength);

    public static AnimationClip Parse(string json, string file, string expectedName, AnimatableMembers members)
    {
        var root = Source(file).Parse(json);
        if (!root.IsObject)
        {
            throw root.Error("a clip file holds one JSON object");
        }
        root.Keys("name", "comment", "length", "wrap", "tracks", "events");
        string name = root.String("name", expectedName);
        // The name may be left out, but if given it must match. The fallback equals expectedName,
        // so the error is reached only when the key exists for Get to find.
        if (name != expectedName)
        {
            throw root.Get("name").Error($"{ContentText.Quote(name)} does not match the file name '{expectedName}'");
        }
        var wrap = root.TryGet("wrap", out var w)
            ? w.OneOf("once", "loop", "clampForever") switch
            {
                "once" => WrapMode.Once,
                "loop" => WrapMode.Loop,
                _ => WrapMode.ClampForever,
            }
            : WrapMode.Once;
        var tracks = new List<AnimationTrack>();
        if (root.TryGet("tracks", out var tracksValue))
        {
            foreach (var t in tracksValue.Items())
            {
                tracks.Add(ReadTrack(t, members));
            }
        }
        // With no length given, the latest key of all tracks sets it: tracks ending at 1.5 and 2
        // seconds give 2, and a clip without tracks gets 0.
        float length = root.Float("length", tracks.Count == 0 ? 0f : tracks.Max(t => t.LastKeyTime), Time);
        var events = new List<AnimationEvent>();
        if (root.TryGet("events", out var eventsValue))
        {
            foreach (var e in eventsValue.Items())
            {
                events.Add(ReadEvent(e, length));
            }
        }
        return new AnimationClip(name, length, wrap, tracks, events) { Comment = root.String("comment", "") };
    }

    /// <summary>The reader of a clip or animator file; errors name the file and the item.</summary>
    internal static ContentFile Source(string file) =>
        new(file, (path, problem) => new AnimationContentException(ContentFile.Describe(file, path, problem)));

    private static AnimationTrack ReadTrack(ContentValue t, AnimatableMembers members)
    {
        t.Keys("path", "property", "interpolation", "keys");
        string path = t.String("path", "");
        // Compares whole path segments, so "Hips/../Spine" is refused while a name such as "a..b"
        // passes. The empty default passes too.
        if (path.StartsWith('/') || path.Split('/').Any(part => part is ".." or "."))
        {
            throw t.Get("path").Error($"{ContentText.Quote(path)} must name children below the playing object");
        }
        var propertyValue = t.Get("property");
        string property = propertyValue.String();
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
                // A name that is not built in is resolved to a component type, a member and a
                // value kind; on null, the problem text explains why. For the four built-in names
                // the type and member stay null.
                var resolved = members.Resolve(property, out string problem)
                    ?? throw propertyValue.Error($"{ContentText.Quote(property)}: {problem}");
                (componentType, memberName, kind) = (resolved.Type, resolved.Member.Name, resolved.Kind);
                break;
        }
        var interpolation = t.TryGet("interpolation", out var i)
            ? i.OneOf("linear", "constant", "smooth") switch
            {
                "linear" => KeyInterpolation.Linear,
                "constant" => KeyInterpolation.Constant,
                _ => KeyInterpolation.Smooth,
            }
            : KeyInterpolation.Linear;
        var keysValue = t.Get("keys");
        var keys = keysValue.Items();
        if (keys.Count == 0)
        {
            throw keysValue.Error("is empty");
        }
        // The values of all keys lie end to end in one array. With a stride of 4, key 2 fills
        // indexes 8 to 11.
        int stride = AnimationTrack.StrideOf(kind);
        var times = new float[keys.Count];
        var values = new float[keys.Count * stride];
        for (int k = 0; k < keys.Count; k++)
        {
            var parts = keys[k].Items();
            if (parts.Count == 0)
            {
                throw keys[k].Error("is empty");
            }
            times[k] = parts[0].Float(Time);
            // Times must rise strictly; two keys at the same time are refused, so neighbouring
            // keys always have a gap between them.
            if (k > 0 && times[k] <= times[k - 1])
            {
                throw parts[0].Error($"time {Show(times[k])} must be later than the key before");
            }
            ReadKeyValue(keys[k], parts, kind, values.AsSpan(k * stride, stride));
        }
        return new AnimationTrack(path, property, kind, times, values, interpolation) { ComponentType = componentType, MemberName = memberName };
    }

    /// <summary>
    /// Writes one key's values into its slice of the track's array; parts[0] is the time, so values
    /// start at index 1.
    /// </summary>
    private static void ReadKeyValue(ContentValue key, IReadOnlyList<ContentValue> parts, TrackKind kind, Span<float> into)
    {
        // Only a colour key of exactly a time and a string takes this way; a colour in numbers
        // goes through the count check below.
        if (kind == TrackKind.Color && parts.Count == 2 && parts[1].IsString)
        {
            string text = parts[1].String();
            if (!Color.TryParse(text, out var color))
            {
                throw parts[1].Error($"colour {ContentText.Quote(text)} is not #rrggbb or #rrggbbaa");
            }
            (into[0], into[1], into[2], into[3]) = (color.R, color.G, color.B, color.A);
            return;
        }
        // A rotation is written as three angles but stored as four quaternion numbers, so its
        // count differs from the slice length. The other kinds need exactly the slice length: a
        // colour without alpha fails with 3 values instead of 4.
        int expected = kind == TrackKind.LocalRotation ? 3 : into.Length;
        if (parts.Count - 1 != expected)
        {
            throw key.Error($"needs a time and {expected} value(s), has {parts.Count - 1}");
        }
        if (kind is TrackKind.Active or TrackKind.Bool)
        {
            // Stores exactly 0 or 1. A number counts as true from 0.5 up, the same limit
            // BoundTrack uses when it applies the value.
            into[0] = parts[1].IsBool ? (parts[1].Bool() ? 1f : 0f) : parts[1].Float() >= 0.5f ? 1f : 0f;
            return;
        }
        var range = kind == TrackKind.LocalScale ? Scenes.SceneLimits.Scale : kind == TrackKind.LocalRotation ? Scenes.SceneLimits.Angle : Scenes.SceneLimits.Number;
        Span<float> read = stackalloc float[4];
        for (int v = 0; v < expected; v++)
        {
            read[v] = parts[v + 1].Float(range);
        }
        if (kind == TrackKind.LocalRotation)
        {
            // Converted once at load, so sampling works on quaternions and not on angles.
            var q = Placement.Euler(read[0], read[1], read[2]);
            (into[0], into[1], into[2], into[3]) = (q.X, q.Y, q.Z, q.W);
            return;
        }
        read[..expected].CopyTo(into);
    }

    private static AnimationEvent ReadEvent(ContentValue e, float length)
    {
        e.Keys("time", "operation", "arg");
        // The upper bound is the clip's own length, so in a clip of length 0 an event can only sit
        // at time 0.
        float time = e.Float("time", 0f, new NumberRange(0, length));
        string operation = e.Get("operation").NonEmptyString();
        object? argument = null;
        if (e.TryGet("arg", out var a))
        {
            // The cast to object keeps a whole number an int. Without it the int and float
            // branches would share the type float, and EventCalls could no longer match the
            // argument to an int parameter.
            argument = a.IsBool ? a.Bool()
                : a.IsString ? a.String()
                : a.IsWholeNumber ? (object)a.Int()
                : a.IsNumber ? a.Float(Scenes.SceneLimits.Number)
                : throw a.Error("must be a number, string or bool");
        }
        return new AnimationEvent(time, operation, argument);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; 1.23456 shows as
    /// 1.235.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
