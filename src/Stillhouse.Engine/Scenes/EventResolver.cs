/*
 * Binds a "Type.Operation" text and an optional JSON argument to a ready call on one component.
 * Resolve gets the type from the catalog and the component from the target, ReadArgument sorts the
 * JSON value into a kind, FindMethod picks the overload for that kind, ConvertArgument fits the
 * value to its parameter, and MakeCall wraps the result in an Action. The kind decides the
 * overload, so the argument must be read before the method is looked up. Malformed names,
 * unsupported arguments and missing overloads raise SceneValueException while binding, not when
 * the event fires.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using System.Text.Json;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Turns a bound operation ("Type.Operation" on a target object, with an optional int, float, string or bool
/// argument) into an <see cref="EventBinding"/>. Only public instance operations of component types from the host's
/// component assemblies with no parameter or one simple parameter can be reached. The operation is found once,
/// when the binding is made; invoking the binding looks nothing up.
/// </summary>
public sealed class EventResolver
{
    private readonly ComponentCatalog catalog;
    /// <summary>
    /// The kind belongs in the key because overloads share a name: an int and a string argument may
    /// lead to different methods. Only successful lookups are stored, so a failing one searches
    /// again and builds its message anew.
    /// </summary>
    private readonly Dictionary<(Type Type, string Name, ArgumentKind Kind), MethodInfo> methods = new();

    internal EventResolver(ComponentCatalog catalog)
    {
        this.catalog = catalog;
    }

    private enum ArgumentKind
    {
        None,
        Int,
        Float,
        String,
        Bool,
    }

    /// <summary>Binds an operation on the object at <paramref name="targetReference"/> ("@Path", or relative to <paramref name="holder"/>).</summary>
    public EventBinding Resolve(Scene scene, GameObject? holder, string targetReference, string method, JsonNode? argument)
    {
        var target = SceneReferences.Resolve(scene, holder, targetReference);
        return Resolve(target, method, argument);
    }

    /// <summary>Binds <paramref name="method"/> ("Type.Operation") on the first component of that type on <paramref name="target"/>.</summary>
    public EventBinding Resolve(GameObject target, string method, JsonNode? argument)
    {
        // The last dot separates the operation, since a full type name has dots of its own:
        // "A.B.Open" splits into "A.B" and "Open". The check below rejects a missing, leading or
        // trailing dot, so neither half is empty.
        int dot = method.LastIndexOf('.');
        if (dot <= 0 || dot == method.Length - 1)
        {
            throw new SceneValueException($"{ContentText.Quote(method)} does not name an operation; write \"Type.Operation\"");
        }
        var type = catalog.ResolveComponent(method[..dot]);
        string name = method[(dot + 1)..];
        var component = target.GetComponent(type)
            ?? throw new SceneValueException($"{ContentText.Quote(target.Transform.Path)} has no {type.Name} for {ContentText.Quote(method)}");

        var (kind, value) = ReadArgument(argument, method);
        var info = FindMethod(type, name, kind, method);
        object? converted = ConvertArgument(info, value);
        return new EventBinding(component, method, converted, MakeCall(info, component, converted));
    }

    private static (ArgumentKind Kind, object? Value) ReadArgument(JsonNode? argument, string method)
    {
        // System.Text.Json reads a JSON null as a null node, so an explicit null counts as no
        // argument.
        if (argument is null)
        {
            return (ArgumentKind.None, null);
        }
        var element = ContentJsonElement.Of(argument);
        switch (element.ValueKind)
        {
            // The order of the number cases matters: a value that reads as a 32-bit integer is an
            // Int, another such as 2.5 becomes a Float if it lies within the limits, and the last
            // case reports what is left.
            case JsonValueKind.Number when element.TryGetInt32(out int i):
                return (ArgumentKind.Int, i);
            case JsonValueKind.Number when element.TryGetDouble(out double d) && SceneLimits.Number.Contains(d):
                return (ArgumentKind.Float, (float)d);
            case JsonValueKind.Number:
                throw new SceneValueException($"the argument of {ContentText.Quote(method)} must be {SceneLimits.Number.Describe()}") { SubKey = "arg" };
            case JsonValueKind.String:
                return (ArgumentKind.String, element.GetString());
            case JsonValueKind.True or JsonValueKind.False:
                return (ArgumentKind.Bool, element.GetBoolean());
            default:
                throw new SceneValueException($"the argument of {ContentText.Quote(method)} must be an int, a float, a string or a bool") { SubKey = "arg" };
        }
    }

    private MethodInfo FindMethod(Type type, string name, ArgumentKind kind, string method)
    {
        if (methods.TryGetValue((type, name, kind), out var cached))
        {
            return cached;
        }
        // Property and event accessors are special names and drop out, as do methods declared by
        // object itself. An override of ToString in a component is declared by that component, so
        // it stays a candidate.
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object))
            .ToList();
        if (candidates.Count == 0)
        {
            throw new SceneValueException($"unknown event method {ContentText.Quote(method)}: {type.Name} has no public operation {ContentText.Quote(name)}") { SubKey = "method" };
        }
        // An int prefers an int overload and falls back to a float one. A float is not narrowed:
        // 2.5 for an operation that takes only an int ends in the error below.
        MethodInfo? found = kind switch
        {
            ArgumentKind.None => candidates.FirstOrDefault(m => m.GetParameters().Length == 0),
            ArgumentKind.Int => WithParameter(candidates, typeof(int)) ?? WithParameter(candidates, typeof(float)),
            ArgumentKind.Float => WithParameter(candidates, typeof(float)),
            ArgumentKind.String => WithParameter(candidates, typeof(string)),
            _ => WithParameter(candidates, typeof(bool)),
        };
        if (found is null)
        {
            string given = kind switch
            {
                ArgumentKind.None => "no argument",
                ArgumentKind.Int => "an int argument",
                _ => $"a {kind.ToString().ToLowerInvariant()} argument",
            };
            string takes = string.Join(", ", candidates.Select(Describe));
            throw new SceneValueException($"event method {ContentText.Quote(method)} cannot be called with {given}; it takes {takes} (event methods take nothing or one int, float, string or bool)") { SubKey = "method" };
        }
        methods[(type, name, kind)] = found;
        return found;
    }

    /// <summary>
    /// Needs exactly one parameter of exactly this type; optional parameters are not filled in and
    /// base types do not match.
    /// </summary>
    private static MethodInfo? WithParameter(List<MethodInfo> candidates, Type parameterType) =>
        candidates.FirstOrDefault(m => m.GetParameters() is [{ } p] && p.ParameterType == parameterType);

    private static string Describe(MethodInfo m) =>
        m.GetParameters().Length == 0 ? "()" : $"({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})";

    /// <summary>
    /// Completes the int-to-float fallback of FindMethod: 3 becomes 3f. Left as an int, it would
    /// make MakeCall ask for an int delegate over a float method, which throws.
    /// </summary>
    private static object? ConvertArgument(MethodInfo info, object? value) =>
        info.GetParameters() is [{ ParameterType: var t }] && t == typeof(float) && value is int i ? (float)i : value;

    private static Action MakeCall(MethodInfo info, Component component, object? argument)
    {
        // A delegate without a result cannot be created over a method that returns one, so only
        // void operations take this path.
        if (info.ReturnType == typeof(void))
        {
            switch (argument)
            {
                case null when info.GetParameters().Length == 0:
                    return info.CreateDelegate<Action>(component);
                case int i:
                    var withInt = info.CreateDelegate<Action<int>>(component);
                    return () => withInt(i);
                case float f:
                    var withFloat = info.CreateDelegate<Action<float>>(component);
                    return () => withFloat(f);
                case bool b:
                    var withBool = info.CreateDelegate<Action<bool>>(component);
                    return () => withBool(b);
                // Only strings get here: the other kinds have cases above, and a missing argument
                // is matched only to a method without parameters.
                default:
                    var withString = info.CreateDelegate<Action<string?>>(component);
                    string? s = (string?)argument;
                    return () => withString(s);
            }
        }
        // An operation with a result (a button's Click reports whether it ran): call it through its cached MethodInfo.
        object?[] arguments = info.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        return () =>
        {
            try
            {
                info.Invoke(component, arguments);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the operation throws. Rethrowing the inner exception shows
                // callers the same type as the delegate path does and keeps its stack trace.
                ExceptionDispatchInfo.Throw(e.InnerException);
            }
        };
    }
}
