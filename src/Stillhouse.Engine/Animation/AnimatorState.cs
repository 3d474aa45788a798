namespace Stillhouse.Engine.Animation;

/// <summary>
/// A state of an animator graph: one clip, or a blend of clips by a float parameter (children sorted by
/// threshold, weights shared between the two neighbours of the parameter's value). <see cref="Speed"/>
/// scales its playback.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, IReadOnlyList<BlendChild> children, string? blendParameter, float speed)
    {
        if (children.Count == 0)
        {
            throw new ArgumentException($"state '{name}' needs a clip", nameof(children));
        }
        Name = name;
        Children = children.OrderBy(c => c.Threshold).ToArray();
        BlendParameter = blendParameter;
        Speed = speed;
    }

    public string Name { get; }

    public IReadOnlyList<BlendChild> Children { get; }

    /// <summary>The float parameter of a blend; null for a single-clip state.</summary>
    public string? BlendParameter { get; }

    public float Speed { get; }
}
