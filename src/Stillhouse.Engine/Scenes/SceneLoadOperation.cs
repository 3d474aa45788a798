namespace Stillhouse.Engine.Scenes;

/// <summary>A scene loading in the background: its true progress from 0 to 1, and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    private float progress;

    public SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>0 to 1; written by the loading worker, read by the main thread.</summary>
    public float Progress
    {
        get => Volatile.Read(ref progress);
        internal set => Volatile.Write(ref progress, value);
    }

    /// <summary>True once the new scene has taken over.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Set when loading failed; the old scene stays.</summary>
    public string? Error { get; internal set; }

    /// <summary>Moves the progress forward to <paramref name="value"/>; it never goes back.</summary>
    internal void Advance(float value)
    {
        if (value > Progress)
        {
            Progress = Math.Min(value, 1f);
        }
    }
}
