namespace Stillhouse.Engine.Core;

/// <summary>
/// Names the scene-file key of a component member when it cannot follow the member's own name
/// (for example a text label's "text", which C# cannot use as a member of a type named Text).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneKeyAttribute : Attribute
{
    public SceneKeyAttribute(string key)
    {
        Key = key;
    }

    public string Key { get; }
}

/// <summary>Keeps a public member of a component out of scene files and state dumps.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotInSceneAttribute : Attribute
{
}

/// <summary>
/// Marks a float, colour or bool member that animation clips may key (a UI colour, an image's fill).
/// The track's property name is the member's scene key.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AnimatableAttribute : Attribute
{
}
