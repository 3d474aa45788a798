namespace Stillhouse.Engine.Scenes;

/// <summary>
/// A scene value that cannot be turned into what its member needs (a broken reference, an unknown event
/// operation, a wrong value type). The scene loader wraps it in a <see cref="SceneLoadException"/> naming the file,
/// object and key; other readers of scene-style values (input scripts) report its message themselves.
/// </summary>
public sealed class SceneValueException : Exception
{
    public SceneValueException(string problem)
        : base(problem)
    {
    }

    /// <summary>The key below the member where the problem sits ("[2].method"), or null for the member itself.</summary>
    public string? SubKey { get; init; }
}
