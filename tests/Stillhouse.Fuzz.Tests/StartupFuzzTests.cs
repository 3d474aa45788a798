namespace Stillhouse.Fuzz.Tests;

/// <summary>Files of the data directory, each variant read by a game that starts on it and plays on its defaults where it must.</summary>
public sealed class StartupFuzzTests
{
    [Theory]
    [InlineData("preferences", 15)]
    [InlineData("services", 15)]
    [InlineData("bindings", 15)]
    [InlineData("save", 15)]
    public void A_mutated_start_up_file_gives_the_defaults_with_a_warning_or_a_running_game(string target, int variants) => FuzzTests.Run(target, variants);
}
