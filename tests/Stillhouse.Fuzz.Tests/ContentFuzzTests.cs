namespace Stillhouse.Fuzz.Tests;

/// <summary>Content files, read by a game that keeps running between variants.</summary>
public sealed class ContentFuzzTests
{
    public static TheoryData<string, int> Budgets => new()
    {
        { "scenes", 150 },
        { "prefabs", 150 },
        { "clips", 200 },
        { "animators", 200 },
        { "materials", 300 },
        { "input-scripts", 200 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Mutated_content_gives_a_clear_error_or_a_running_game(string target, int variants)
    {
        var report = FuzzTests.Run(target, variants);

        // The budget is spent on both sides of the door: some variants must get through and run.
        Assert.True(report.Count(OutcomeKind.Accepted) > 0, report.ToString());
    }
}
