using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Desktop.Scripts;

/// <summary>
/// Binds a script's call exactly as a scene's event list binds an entry (through the scene manager's resolver): a
/// public operation of a component on the target object, named "Type.Operation", taking nothing or one int,
/// float, string or bool. Nothing else can be called.
/// </summary>
public static class EventCall
{
    /// <summary>The binding for <paramref name="method"/> on <paramref name="target"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static EventBinding? Bind(GameObject target, string method, object? argument, out string error)
    {
        JsonNode? node = argument switch
        {
            null => null,
            int i => JsonValue.Create(i),
            float f => JsonValue.Create(f),
            bool b => JsonValue.Create(b),
            _ => JsonValue.Create(argument.ToString()),
        };
        try
        {
            error = "";
            return target.Host.Scenes.Events.Resolve(target, method, node);
        }
        catch (Exception e) when (e is SceneValueException or SceneLoadException)
        {
            error = e.Message;
            return null;
        }
    }
}
