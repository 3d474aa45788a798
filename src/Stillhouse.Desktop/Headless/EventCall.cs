using System.Reflection;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// Binds a script's call the way a scene's event list binds an entry: a public operation of a component on the
/// target object, named "Type.Operation", taking nothing or one int, float, string or bool. Nothing else can be called.
/// </summary>
public static class EventCall
{
    private static readonly Type[] SimpleTypes = [typeof(int), typeof(float), typeof(string), typeof(bool)];

    /// <summary>The binding for <paramref name="method"/> on <paramref name="target"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static EventBinding? Bind(GameObject target, string method, object? argument, out string error)
    {
        int dot = method.IndexOf('.');
        string typeName = dot < 0 ? "" : method[..dot];
        string operation = dot < 0 ? method : method[(dot + 1)..];
        var component = target.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == typeName);
        if (component is null)
        {
            error = $"'{target.Transform.Path}' has no {typeName} component";
            return null;
        }
        var candidates = component.GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operation && !m.IsGenericMethodDefinition && !m.IsSpecialName && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component))
            .ToArray();
        foreach (var candidate in candidates)
        {
            var parameters = candidate.GetParameters();
            if (argument is null && parameters.Length == 0)
            {
                error = "";
                return new EventBinding(component, method, null, () => candidate.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null));
            }
            if (argument is not null && parameters.Length == 1 && Array.IndexOf(SimpleTypes, parameters[0].ParameterType) >= 0 &&
                TryConvert(argument, parameters[0].ParameterType, out object? converted))
            {
                error = "";
                return new EventBinding(component, method, converted, () => candidate.Invoke(component, BindingFlags.DoNotWrapExceptions, null, [converted], null));
            }
        }
        error = candidates.Length == 0
            ? $"{typeName} has no public operation {operation}"
            : $"{typeName}.{operation} takes no {(argument is null ? "call without an argument" : "argument of type " + argument.GetType().Name)}";
        return null;
    }

    private static bool TryConvert(object argument, Type type, out object? converted)
    {
        converted = argument switch
        {
            _ when argument.GetType() == type => argument,
            int i when type == typeof(float) => (float)i,
            _ => null,
        };
        return converted is not null;
    }
}
