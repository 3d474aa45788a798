using Stillhouse.Engine;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Desktop.Cli;

/// <summary>Opens the scene a run starts in.</summary>
public static class SceneStart
{
    /// <summary>
    /// Reads the project settings and builds <paramref name="name"/> (the project's start scene when null) as the
    /// active scene before the first frame. Returns null on success, else the load error (an unknown name lists
    /// the scenes that exist).
    /// </summary>
    public static string? Load(GameHost host, string? name)
    {
        try
        {
            host.Scenes.LoadProject();
            host.Scenes.LoadNow(name ?? host.Project.StartScene);
            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Message;
        }
    }
}
