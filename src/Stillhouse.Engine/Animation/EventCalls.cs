/*
 * Finds the component method a clip event names and wraps it in a ready Action. Bind walks the
 * components of the playing object in order, BindOn picks a fitting method on one of them, and
 * BindOne ties that method to the event's argument. Reflection happens only while binding; the
 * returned Action calls a delegate through the host's guard.
 */
using System.Globalization;
using System.Reflection;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Turns a clip event into a call on the playing object's components, under the rules of scene event lists:
/// only public instance operations returning nothing, declared by component types, with no parameter or one int, float,
/// string or bool parameter. The call runs guarded, so a failing operation is logged and the frame goes on.
/// </summary>
internal static class EventCalls
{
    public static Action? Bind(AnimationEvent e, GameObject root)
    {
        string? typeName = null;
        string method = e.Operation;
        int dot = method.LastIndexOf('.');
        // "Door.Open" limits the search to components whose type is named Door; plain "Open" tries
        // each component.
        if (dot > 0)
        {
            typeName = method[..dot];
            method = method[(dot + 1)..];
        }
        foreach (var component in root.Components)
        {
            if (typeName is not null && component.GetType().Name != typeName)
            {
                continue;
            }
            var call = BindOn(component, method, e.Argument);
            // The first component with a fitting method wins, and later ones are not called.
            if (call is not null)
            {
                return () => component.Host.Lifecycle.Guard(component, "an animation event", call);
            }
        }
        return null;
    }

    private static Action? BindOn(Component component, string name, object? argument)
    {
        // Kept as a fallback: a one-parameter overload that accepts the argument wins wherever it
        // appears in the list. If only the parameterless method fits, it is called and the
        // argument is dropped.
        MethodInfo? withoutParameter = null;
        foreach (var m in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // IsSpecialName leaves out property accessors, so an event cannot name a setter such
            // as set_Speed.
            if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(object) || m.ReturnType != typeof(void))
            {
                continue;
            }
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                withoutParameter = m;
                continue;
            }
            if (parameters.Length != 1)
            {
                continue;
            }
            var call = BindOne(component, m, parameters[0].ParameterType, argument);
            if (call is not null)
            {
                return call;
            }
        }
        return withoutParameter is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), component, withoutParameter);
    }

    /// <summary>
    /// Returns null when the argument does not suit the parameter type, which lets BindOn try the
    /// next overload. A missing argument suits all four types and becomes 0, an empty string or
    /// false.
    /// </summary>
    private static Action? BindOne(Component component, MethodInfo m, Type parameter, object? argument)
    {
        if (parameter == typeof(int) && argument is null or int)
        {
            var d = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), component, m);
            int value = argument is int i ? i : 0;
            return () => d(value);
        }
        // An int widens to float here, but a float is not accepted for an int parameter: 2 fits
        // both, 2.5 only this one.
        if (parameter == typeof(float) && argument is null or int or float)
        {
            var d = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, m);
            float value = argument is null ? 0f : Convert.ToSingle(argument, CultureInfo.InvariantCulture);
            return () => d(value);
        }
        if (parameter == typeof(string) && argument is null or string)
        {
            var d = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), component, m);
            string value = argument as string ?? "";
            return () => d(value);
        }
        if (parameter == typeof(bool) && argument is null or bool)
        {
            var d = (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), component, m);
            bool value = argument is true;
            return () => d(value);
        }
        return null;
    }
}
