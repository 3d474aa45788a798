using Stillhouse.Engine.Animation;

namespace Stillhouse.Fuzz.Targets;

/// <summary>The shipped animation clips: read, then played by the level while it runs a few frames.</summary>
public sealed class ClipTarget : FuzzTarget
{
    public override string Name => "clips";

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) =>
        Directory.GetFiles(Path.Combine(workspace.Content, "clips"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => ("clips/" + Path.GetFileName(f), File.ReadAllText(f)))
            .ToArray();

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        string name = Path.GetFileNameWithoutExtension(seed);
        var host = workspace.SharedHost;
        AnimationClip clip;
        try
        {
            clip = host.Animation.ParseClip(variant, name, seed);
        }
        catch (AnimationContentException e)
        {
            return Outcome.Refusal(e.Message, seed);
        }
        string original = File.ReadAllText(Path.Combine(workspace.Content, seed));
        host.Animation.AddClip(clip);
        try
        {
            host.Scenes.LoadNow("Level");
            // Every player of the level plays the clip, so its tracks meet the objects they were made for.
            foreach (var player in host.ActiveScene.AllObjects().SelectMany(o => o.GetComponents<AnimationPlayer>()).ToArray())
            {
                player.Play(name);
            }
            return SceneTarget.RunFrames(host);
        }
        finally
        {
            host.Animation.AddClip(host.Animation.ParseClip(original, name, seed));
        }
    }
}
