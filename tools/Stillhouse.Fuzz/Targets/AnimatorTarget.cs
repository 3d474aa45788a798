/*
 * Parses a mutated animator graph, adds it to the workspace's shared host under the seed's own
 * name, then loads the level and runs frames. The loader's own exception type becomes a refusal,
 * while others escape to the caller. Because the host is shared, the seed file's graph goes back
 * in afterwards.
 */
using Stillhouse.Engine.Animation;

namespace Stillhouse.Fuzz.Targets;

/// <summary>The shipped animator graphs: read, then driving the level's characters for a few frames.</summary>
public sealed class AnimatorTarget : FuzzTarget
{
    public override string Name => "animators";

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) =>
        Directory.GetFiles(Path.Combine(workspace.Content, "animators"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => ("animators/" + Path.GetFileName(f), File.ReadAllText(f)))
            .ToArray();

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        // The seed is both a path below the content folder and the text a clear refusal must
        // contain; "animators/door.json" gives the name "door".
        string name = Path.GetFileNameWithoutExtension(seed);
        var host = workspace.SharedHost;
        AnimatorGraph graph;
        try
        {
            graph = host.Animation.ParseGraph(variant, name, seed);
        }
        catch (AnimationContentException e)
        {
            return Outcome.Refusal(e.Message, seed);
        }
        string original = File.ReadAllText(Path.Combine(workspace.Content, seed));
        host.Animation.AddGraph(graph);
        try
        {
            host.Scenes.LoadNow("Level");
            return SceneTarget.RunFrames(host);
        }
        finally
        {
            // In a finally block, so a throwing load or frame cannot leave the variant's graph in
            // place.
            host.Animation.AddGraph(host.Animation.ParseGraph(original, name, seed));
        }
    }
}
