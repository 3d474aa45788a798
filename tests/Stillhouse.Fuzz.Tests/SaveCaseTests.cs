using Stillhouse.Engine.Core;
using Stillhouse.Fuzz.Targets;

namespace Stillhouse.Fuzz.Tests;

/// <summary>The save target's fixed cases: a named pipe or a folder in the save's place, and a full disk under a continued game.</summary>
public sealed class SaveCaseTests
{
    [Theory]
    [InlineData(SaveTarget.NamedPipeCase, "cannot be read")]
    [InlineData(SaveTarget.FolderCase, "is a folder")]
    [InlineData(SaveTarget.FullDiskCase, "there is no room left on the disk")]
    public void Each_case_is_refused_with_what_the_player_or_the_log_is_told(string name, string told)
    {
        var target = new SaveTarget();
        using var workspace = new Workspace(ContentLocator.Find());
        string seed = target.Seeds(workspace)[0].Name;

        var outcome = target.RunCase(workspace, seed, name);

        if (outcome.Detail.StartsWith("skipped:", StringComparison.Ordinal))
        {
            // A machine that cannot mount a small file system runs every case but this one.
            Assert.Equal(SaveTarget.FullDiskCase, name);
            return;
        }
        Assert.Equal(OutcomeKind.Refused, outcome.Kind);
        Assert.Contains(told, outcome.Detail, StringComparison.Ordinal);
    }
}
