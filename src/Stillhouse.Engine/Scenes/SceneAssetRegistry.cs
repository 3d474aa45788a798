using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Named assets that scene values may name by string (audio clips, animation clips, ...). Each subsystem
/// registers a finder for its own asset type on its host (the host registers the audio clips).
/// </summary>
public sealed class SceneAssetRegistry
{
    private readonly Dictionary<Type, (string Kind, Func<string, object?> Find)> finders = new();

    /// <summary>
    /// Lets scene members of type <typeparamref name="T"/> be written as a name; <paramref name="find"/> returns
    /// null for an unknown name, which fails the load. <paramref name="kind"/> names the asset in errors ("animation clip").
    /// A later registration for the same type replaces the earlier one.
    /// </summary>
    public void Register<T>(string kind, Func<string, T?> find)
        where T : class => finders[typeof(T)] = (kind, find);

    public bool Handles(Type type) => finders.ContainsKey(type);

    internal object Find(Type type, string name)
    {
        var (kind, find) = finders[type];
        return find(name) ?? throw new SceneValueException($"no {kind} named {ContentText.Quote(name)}");
    }
}
