using System.Text.Json;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Reads an animator graph file: { "parameters": [ { "name", "type": float|int|bool|trigger, "default" } ],
/// "defaultState", "states": [ { "name", "clip" | "blend": { "parameter", "children": [ { "clip", "threshold" } ] },
/// "speed" } ], "transitions": [ { "from": state or "any", "to", "conditions": [ { "parameter", "op", "value" } ],
/// "exitTime", "duration", "canTransitionToSelf" } ] }. Ops: true/false for bools, none for triggers,
/// greater/less for floats and ints, equals/notEquals for ints. Unknown keys, states and parameters fail the load.
/// </summary>
internal static class AnimatorGraphFile
{
    public static AnimatorGraph Parse(string json, string file, string name, AnimationSystem system)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement, file, name, system);
        }
        catch (JsonException e)
        {
            throw new AnimationContentException($"{file}: not valid JSON: {e.Message}", e);
        }
    }

    private static AnimatorGraph Read(JsonElement root, string file, string name, AnimationSystem system)
    {
        Expect(root, JsonValueKind.Object, file, "graph");
        CheckKeys(root, file, "graph", "name", "comment", "parameters", "defaultState", "states", "transitions");
        var parameters = new List<AnimatorParameter>();
        foreach (var (p, item) in Items(root, "parameters", file))
        {
            CheckKeys(p, file, item, "name", "type", "default");
            string pname = Str(p, "name", file, item);
            var type = Str(p, "type", file, item) switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var other => throw new AnimationContentException($"{file}: {item} type '{other}' is not float, int, bool or trigger"),
            };
            float def = p.TryGetProperty("default", out var d) ? (d.ValueKind is JsonValueKind.True ? 1f : d.ValueKind is JsonValueKind.False ? 0f : Num(d, file, item + ".default")) : 0f;
            if (parameters.Any(x => x.Name == pname))
            {
                throw new AnimationContentException($"{file}: {item} repeats the parameter '{pname}'");
            }
            parameters.Add(new AnimatorParameter(pname, type, def));
        }
        var states = new List<AnimatorState>();
        foreach (var (s, item) in Items(root, "states", file))
        {
            CheckKeys(s, file, item, "name", "clip", "blend", "speed");
            string sname = Str(s, "name", file, item);
            if (states.Any(x => x.Name == sname))
            {
                throw new AnimationContentException($"{file}: {item} repeats the state '{sname}'");
            }
            float speed = s.TryGetProperty("speed", out var sp) ? Num(sp, file, item + ".speed") : 1f;
            var children = new List<BlendChild>();
            string? blendParameter = null;
            if (s.TryGetProperty("clip", out _))
            {
                children.Add(new BlendChild(ClipOf(Str(s, "clip", file, item), system, file, item), 0f));
            }
            else if (s.TryGetProperty("blend", out var blend))
            {
                Expect(blend, JsonValueKind.Object, file, item + ".blend");
                CheckKeys(blend, file, item + ".blend", "parameter", "children");
                blendParameter = Str(blend, "parameter", file, item + ".blend");
                var bp = parameters.FirstOrDefault(x => x.Name == blendParameter);
                if (bp is null || bp.Type != AnimatorParameterType.Float)
                {
                    throw new AnimationContentException($"{file}: {item}.blend parameter '{blendParameter}' is not a float parameter of the graph");
                }
                foreach (var (c, citem) in Items(blend, "children", file, item + ".blend."))
                {
                    CheckKeys(c, file, citem, "clip", "threshold");
                    float threshold = c.TryGetProperty("threshold", out var th) ? Num(th, file, citem + ".threshold") : 0f;
                    children.Add(new BlendChild(ClipOf(Str(c, "clip", file, citem), system, file, citem), threshold));
                }
            }
            if (children.Count == 0)
            {
                throw new AnimationContentException($"{file}: {item} ('{sname}') needs a clip or a blend with children");
            }
            states.Add(new AnimatorState(sname, children, blendParameter, speed));
        }
        if (states.Count == 0)
        {
            throw new AnimationContentException($"{file}: the graph has no states");
        }
        string defaultState = root.TryGetProperty("defaultState", out _) ? Str(root, "defaultState", file, "graph") : states[0].Name;
        if (states.All(x => x.Name != defaultState))
        {
            throw new AnimationContentException($"{file}: defaultState '{defaultState}' is not a state");
        }
        var transitions = new List<AnimatorTransition>();
        foreach (var (t, item) in Items(root, "transitions", file))
        {
            CheckKeys(t, file, item, "from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf");
            string from = Str(t, "from", file, item);
            string to = Str(t, "to", file, item);
            foreach (string state in from == "any" ? new[] { to } : new[] { from, to })
            {
                if (states.All(x => x.Name != state))
                {
                    throw new AnimationContentException($"{file}: {item} names an unknown state '{state}'");
                }
            }
            var conditions = new List<AnimatorCondition>();
            foreach (var (c, citem) in Items(t, "conditions", file, item + "."))
            {
                conditions.Add(ReadCondition(c, parameters, file, citem));
            }
            float? exitTime = t.TryGetProperty("exitTime", out var et) ? Num(et, file, item + ".exitTime") : null;
            float duration = t.TryGetProperty("duration", out var du) ? Num(du, file, item + ".duration") : 0f;
            if (duration < 0f || exitTime < 0f)
            {
                throw new AnimationContentException($"{file}: {item} exitTime and duration must not be negative");
            }
            bool toSelf = t.TryGetProperty("canTransitionToSelf", out var ts) && ts.ValueKind == JsonValueKind.True;
            transitions.Add(new AnimatorTransition(from == "any" ? null : from, to, conditions, exitTime, duration, toSelf));
        }
        return new AnimatorGraph(name, parameters, states, defaultState, transitions);
    }

    private static AnimatorCondition ReadCondition(JsonElement c, List<AnimatorParameter> parameters, string file, string item)
    {
        CheckKeys(c, file, item, "parameter", "op", "value");
        string pname = Str(c, "parameter", file, item);
        var parameter = parameters.FirstOrDefault(p => p.Name == pname)
            ?? throw new AnimationContentException($"{file}: {item} names an unknown parameter '{pname}'");
        string op = c.TryGetProperty("op", out _) ? Str(c, "op", file, item) : parameter.Type == AnimatorParameterType.Trigger ? "set" : "";
        float value = c.TryGetProperty("value", out var v) ? Num(v, file, item + ".value") : 0f;
        ConditionTest? test = (parameter.Type, op) switch
        {
            (AnimatorParameterType.Trigger, "set") => ConditionTest.IsTrue,
            (AnimatorParameterType.Bool, "true") => ConditionTest.IsTrue,
            (AnimatorParameterType.Bool, "false") => ConditionTest.IsFalse,
            (AnimatorParameterType.Float or AnimatorParameterType.Int, "greater") => ConditionTest.Greater,
            (AnimatorParameterType.Float or AnimatorParameterType.Int, "less") => ConditionTest.Less,
            (AnimatorParameterType.Int, "equals") => ConditionTest.EqualTo,
            (AnimatorParameterType.Int, "notEquals") => ConditionTest.NotEqualTo,
            _ => null,
        };
        if (test is null)
        {
            throw new AnimationContentException($"{file}: {item} op '{op}' does not fit the {parameter.Type.ToString().ToLowerInvariant()} parameter '{pname}'");
        }
        return new AnimatorCondition(pname, parameter.Type, test.Value, value);
    }

    private static AnimationClip ClipOf(string clipName, AnimationSystem system, string file, string item)
    {
        try
        {
            return system.GetClip(clipName);
        }
        catch (AnimationContentException e)
        {
            throw new AnimationContentException($"{file}: {item} clip '{clipName}': {e.Message}", e);
        }
    }

    private static IEnumerable<(JsonElement Element, string Item)> Items(JsonElement parent, string key, string file, string prefix = "")
    {
        if (!parent.TryGetProperty(key, out var array))
        {
            yield break;
        }
        Expect(array, JsonValueKind.Array, file, prefix + key);
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            string item = $"{prefix}{key}[{i++}]";
            Expect(e, JsonValueKind.Object, file, item);
            yield return (e, item);
        }
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string file, string item)
    {
        if (e.ValueKind != kind)
        {
            throw new AnimationContentException($"{file}: {item} must be {(kind == JsonValueKind.Array ? "an array" : "an object")}");
        }
    }

    private static void CheckKeys(JsonElement obj, string file, string item, params string[] allowed)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new AnimationContentException($"{file}: {item} has an unknown property '{property.Name}'");
            }
        }
    }

    private static string Str(JsonElement obj, string key, string file, string item) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new AnimationContentException($"{file}: {item}.{key} must be a string");

    private static float Num(JsonElement e, string file, string item) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle())
            ? e.GetSingle()
            : throw new AnimationContentException($"{file}: {item} must be a number");
}
