using Stillhouse.Engine;
using Stillhouse.Engine.Animation;

namespace Stillhouse.Fuzz.Targets;

/// <summary>
/// The shipped animation clips or animator graphs: read by the animation system, then put in place of the shipped one
/// while the level runs a few frames (every player of the level plays a clip variant, so its tracks meet the objects
/// they were made for). The shipped file is put back afterwards.
/// </summary>
public sealed class AnimationTarget : FuzzTarget
{
    private readonly string folder;
    private readonly Action<GameHost, string, string, string> install;

    private AnimationTarget(string name, string folder, Action<GameHost, string, string, string> install)
    {
        Name = name;
        this.folder = folder;
        this.install = install;
    }

    public static AnimationTarget Clips { get; } = new("clips", "clips", (host, text, name, file) => host.Animation.AddClip(host.Animation.ParseClip(text, name, file)));

    public static AnimationTarget Animators { get; } = new("animators", "animators", (host, text, name, file) => host.Animation.AddGraph(host.Animation.ParseGraph(text, name, file)));

    public override string Name { get; }

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) =>
        Directory.GetFiles(Path.Combine(workspace.Content, folder), "*.json").Order(StringComparer.Ordinal)
            .Select(f => ($"{folder}/{Path.GetFileName(f)}", File.ReadAllText(f)))
            .ToArray();

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        string name = Path.GetFileNameWithoutExtension(seed);
        var host = workspace.SharedHost;
        try
        {
            install(host, variant, name, seed);
        }
        catch (AnimationContentException e)
        {
            return Outcome.Refusal(e.Message, seed);
        }
        try
        {
            host.Scenes.LoadNow("Level");
            if (folder == "clips")
            {
                foreach (var player in host.ActiveScene.AllObjects().SelectMany(o => o.GetComponents<AnimationPlayer>()).ToArray())
                {
                    player.Play(name);
                }
            }
            return SceneTarget.RunFrames(host);
        }
        finally
        {
            install(host, File.ReadAllText(Path.Combine(workspace.Content, seed)), name, seed);
        }
    }
}
