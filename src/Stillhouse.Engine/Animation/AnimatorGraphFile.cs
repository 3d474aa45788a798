/*
 * Turns the JSON text of an animator graph into an AnimatorGraph, resolving clip names through the
 * AnimationSystem. Parse reads in an order that matters: parameters first, because blends and
 * conditions look them up, then states, then the default state and transitions, which must name
 * states already read. ReadCondition, ClipOf and Items serve it and keep no state between calls.
 * The first problem found throws an error tied to the JSON value concerned, so a partly read graph
 * is never returned.
 */
using Stillhouse.Engine.Content;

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
    /// <summary>
    /// Bounds duration and also exitTime, which AnimatorTransition counts as a fraction of the
    /// source state's length, not in seconds.
    /// </summary>
    private static readonly NumberRange Seconds = new(0, 3600);
    /// <summary>
    /// Bounds a playback factor where 1 is the default; zero and negative factors lie inside the
    /// range.
    /// </summary>
    private static readonly NumberRange Speed = new(-100, 100);

    public static AnimatorGraph Parse(string json, string file, string name, AnimationSystem system)
    {
        var root = ClipFile.Source(file).Parse(json);
        if (!root.IsObject)
        {
            throw root.Error("a graph file holds one JSON object");
        }
        root.Keys("name", "comment", "parameters", "defaultState", "states", "transitions");
        var parameters = new List<AnimatorParameter>();
        foreach (var p in Items(root, "parameters"))
        {
            p.Keys("name", "type", "default");
            string pname = p.Get("name").NonEmptyString();
            // The discard arm stands for trigger, the one name left of the four given to OneOf. A
            // name added there needs its own arm here, or it would load as a trigger.
            var type = p.Get("type").OneOf("float", "int", "bool", "trigger") switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                _ => AnimatorParameterType.Trigger,
            };
            // Each type keeps its default as a float: true becomes 1, false becomes 0, and a
            // missing default is 0.
            float def = p.TryGet("default", out var d) ? (d.IsBool ? (d.Bool() ? 1f : 0f) : d.Float(Scenes.SceneLimits.Number)) : 0f;
            if (parameters.Any(x => x.Name == pname))
            {
                throw p.Error($"repeats the parameter {ContentText.Quote(pname)}");
            }
            parameters.Add(new AnimatorParameter(pname, type, def));
        }
        var states = new List<AnimatorState>();
        foreach (var s in Items(root, "states"))
        {
            s.Keys("name", "clip", "blend", "speed");
            string sname = s.Get("name").NonEmptyString();
            if (states.Any(x => x.Name == sname))
            {
                throw s.Error($"repeats the state {ContentText.Quote(sname)}");
            }
            float speed = s.Float("speed", 1f, Speed);
            var children = new List<BlendChild>();
            string? blendParameter = null;
            // A single clip is stored as one child at threshold 0 with a null blend parameter, so
            // both forms give the state a child list. The blend key is read only when clip is
            // absent.
            if (s.TryGet("clip", out var clip))
            {
                children.Add(new BlendChild(ClipOf(clip, system), 0f));
            }
            else if (s.TryGet("blend", out var blend))
            {
                blend.Keys("parameter", "children");
                var parameterValue = blend.Get("parameter");
                blendParameter = parameterValue.String();
                var bp = parameters.FirstOrDefault(x => x.Name == blendParameter);
                // The parameter must already be in the list and be a float; an int is refused too.
                if (bp is null || bp.Type != AnimatorParameterType.Float)
                {
                    throw parameterValue.Error($"{ContentText.Quote(blendParameter)} is not a float parameter of the graph");
                }
                foreach (var c in Items(blend, "children"))
                {
                    c.Keys("clip", "threshold");
                    // File order is free, because AnimatorState sorts the children: thresholds 1,
                    // 0, 0.5 end up as 0, 0.5, 1. A missing threshold counts as 0.
                    children.Add(new BlendChild(ClipOf(c.Get("clip"), system), c.Float("threshold", 0f, Scenes.SceneLimits.Number)));
                }
            }
            // Catches both a state with neither key and a blend whose children are missing or
            // empty. AnimatorState refuses an empty list as well, but its ArgumentException would
            // not say where in the file the state stands.
            if (children.Count == 0)
            {
                throw s.Error($"({ContentText.Quote(sname)}) needs a clip or a blend with children");
            }
            states.Add(new AnimatorState(sname, children, blendParameter, speed));
        }
        if (states.Count == 0)
        {
            throw root.Error("the graph has no states");
        }
        // Without the key the first state in file order is the default, so reordering the states
        // of such a file changes it. That fallback always passes the test below, so the error is
        // reached only when the key is present for Get to find.
        string defaultState = root.String("defaultState", states[0].Name);
        if (states.All(x => x.Name != defaultState))
        {
            throw root.Get("defaultState").Error($"{ContentText.Quote(defaultState)} is not a state");
        }
        var transitions = new List<AnimatorTransition>();
        foreach (var t in Items(root, "transitions"))
        {
            t.Keys("from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf");
            string from = t.Get("from").String();
            string to = t.Get("to").String();
            // For "any" only the target is looked up, since the word stands for every source state
            // and is stored as null further down.
            foreach (string state in from == "any" ? new[] { to } : new[] { from, to })
            {
                if (states.All(x => x.Name != state))
                {
                    throw t.Error($"names an unknown state {ContentText.Quote(state)}");
                }
            }
            var conditions = new List<AnimatorCondition>();
            foreach (var c in Items(t, "conditions"))
            {
                conditions.Add(ReadCondition(c, parameters));
            }
            // A missing exitTime stays null rather than 0, because null means the transition does
            // not wait on playback at all.
            float? exitTime = t.TryGet("exitTime", out var et) ? et.Float(Seconds) : null;
            float duration = t.Float("duration", 0f, Seconds);
            bool toSelf = t.Bool("canTransitionToSelf", false);
            transitions.Add(new AnimatorTransition(from == "any" ? null : from, to, conditions, exitTime, duration, toSelf));
        }
        return new AnimatorGraph(name, parameters, states, defaultState, transitions);
    }

    /// <summary>
    /// Chooses the test from the parameter's declared type and the op together, so an op can fit
    /// one type and fail for another: equals suits an int but not a float. A missing value is 0, so
    /// greater on its own tests for more than 0.
    /// </summary>
    private static AnimatorCondition ReadCondition(ContentValue c, List<AnimatorParameter> parameters)
    {
        c.Keys("parameter", "op", "value");
        string pname = c.Get("parameter").String();
        var parameter = parameters.FirstOrDefault(p => p.Name == pname)
            ?? throw c.Error($"names an unknown parameter {ContentText.Quote(pname)}");
        // A trigger may leave out op and gets "set". For the other types the empty default matches
        // no arm below, so a missing op ends in the error.
        string op = c.String("op", parameter.Type == AnimatorParameterType.Trigger ? "set" : "");
        float value = c.Float("value", 0f, Scenes.SceneLimits.Number);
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
            throw c.Error($"op {ContentText.Quote(op)} does not fit the {parameter.Type.ToString().ToLowerInvariant()} parameter '{pname}'");
        }
        return new AnimatorCondition(pname, parameter.Type, test.Value, value);
    }

    /// <summary>
    /// Fetches a clip by name. A content failure is rethrown with the place in the graph file ahead
    /// of the clip's own message, and the first exception is kept as the inner one; other exception
    /// types pass through unchanged.
    /// </summary>
    private static AnimationClip ClipOf(ContentValue clip, AnimationSystem system)
    {
        string clipName = clip.String();
        try
        {
            return system.GetClip(clipName);
        }
        catch (AnimationContentException e)
        {
            throw new AnimationContentException($"{clip.Error($"clip {ContentText.Quote(clipName)}").Message}: {e.Message}", e);
        }
    }

    /// <summary>The objects of the array under <paramref name="key"/>; none when the key is missing.</summary>
    private static IEnumerable<ContentValue> Items(ContentValue parent, string key)
    {
        if (!parent.TryGet(key, out var array))
        {
            return [];
        }
        var items = array.Items();
        // Checks the whole array before returning it. As this is not an iterator method, the error
        // is thrown at the call, before the caller has handled its first item.
        foreach (var item in items)
        {
            if (!item.IsObject)
            {
                throw item.Error($"expected an object, got {item.Kind}");
            }
        }
        return items;
    }
}
