using Stillhouse.Engine.Graphics;

namespace Stillhouse.Fuzz.Targets;

/// <summary>The materials file: read as the renderer reads it (the engine draws nothing, so there are no frames to run).</summary>
public sealed class MaterialsTarget : FuzzTarget
{
    private const string File = "materials.json";

    public override string Name => "materials";

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) =>
        [(File, System.IO.File.ReadAllText(Path.Combine(workspace.Content, File)))];

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        try
        {
            MaterialLibrary.Parse(variant, seed);
            return Outcome.Accepted;
        }
        catch (FormatException e)
        {
            return Outcome.Refusal(e.Message, seed);
        }
    }
}
