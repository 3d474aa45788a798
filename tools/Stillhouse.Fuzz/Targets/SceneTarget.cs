using Stillhouse.Engine;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Fuzz.Targets;

/// <summary>The shipped scenes, or the shipped prefabs loaded through a scene that uses each: loaded, then run for a few frames.</summary>
public sealed class SceneTarget : FuzzTarget
{
    private const string SceneSuffix = ".scene.json";
    private const string PrefabSuffix = ".prefab.json";

    private readonly bool prefabs;

    /// <param name="prefabs">True to mutate the prefabs instead of the scene files.</param>
    public SceneTarget(bool prefabs)
    {
        this.prefabs = prefabs;
    }

    public override string Name => prefabs ? "prefabs" : "scenes";

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace)
    {
        string folder = Path.Combine(workspace.Content, prefabs ? "prefabs" : "scenes");
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(workspace.Content, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToArray();
    }

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        string scene = prefabs ? SceneUsing(workspace, seed) : Path.GetFileName(seed)[..^SceneSuffix.Length];
        string original = workspace.Replace(seed, variant);
        var extras = extraFiles.Select(e => Path.Combine(workspace.Content, "prefabs", e.Name + PrefabSuffix)).ToArray();
        for (int i = 0; i < extras.Length; i++)
        {
            File.WriteAllText(extras[i], extraFiles[i].Text);
        }
        try
        {
            var host = workspace.SharedHost;
            try
            {
                host.Scenes.LoadNow(scene);
            }
            catch (SceneLoadException e)
            {
                // An object merged from a prefab is named with the scene file and "(prefab Name)"; a scene's own value
                // that a changed prefab breaks (a reference to an object the prefab lost) names the scene file.
                string prefab = $"(prefab {Path.GetFileName(seed)[..^PrefabSuffix.Length]})";
                string file = !prefabs || e.Message.StartsWith(seed, StringComparison.Ordinal) ? seed : e.Message.Contains(prefab, StringComparison.Ordinal) ? prefab : "scenes/";
                return Outcome.Refusal(e.Message, extraFiles.Count > 0 ? "" : file);
            }
            return RunFrames(host);
        }
        finally
        {
            workspace.Replace(seed, original);
            foreach (string extra in extras)
            {
                File.Delete(extra);
            }
        }
    }

    /// <summary>A few headless frames; an engine failure escapes as a crash.</summary>
    public static Outcome RunFrames(GameHost host)
    {
        for (int i = 0; i < Frames; i++)
        {
            host.Tick(1f / 60f);
        }
        return Outcome.Accepted;
    }

    /// <summary>The first scene that names the prefab (the level, for the level's parts).</summary>
    private static string SceneUsing(Workspace workspace, string prefabFile)
    {
        string prefab = Path.GetFileName(prefabFile)[..^PrefabSuffix.Length];
        foreach (string file in Directory.GetFiles(Path.Combine(workspace.Content, "scenes")).Order(StringComparer.Ordinal))
        {
            if (File.ReadAllText(file).Contains($"\"{prefab}\"", StringComparison.Ordinal))
            {
                return Path.GetFileName(file)[..^SceneSuffix.Length];
            }
        }
        return "Level";
    }
}
