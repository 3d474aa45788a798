namespace Stillhouse.Engine.Services;

/// <summary>How the simulated mediation service behaves. Unit lists and keys may hold "*", which stands for every unit.</summary>
public sealed class MediationSettings
{
    /// <summary>Units that get an advertisement when loaded; any other unit fails with <see cref="AdErrorCodes.NoFill"/>.</summary>
    public List<string> Fill { get; set; } = new();

    /// <summary>Real seconds from a load to its outcome; 0 answers between this frame and the next.</summary>
    public float LoadLatency { get; set; }

    /// <summary>Units whose loads fail, with the error code reported.</summary>
    public Dictionary<string, int> LoadFailures { get; set; } = new();

    /// <summary>Units whose loaded advertisements fail when shown.</summary>
    public List<string> DisplayFailures { get; set; } = new();

    internal bool Fills(string unit) => Matches(Fill, unit);

    internal bool FailsToDisplay(string unit) => Matches(DisplayFailures, unit);

    internal int? LoadFailureCode(string unit) =>
        LoadFailures.TryGetValue(unit, out int code) || LoadFailures.TryGetValue("*", out code) ? code : null;

    private static bool Matches(List<string> units, string unit) => units.Contains(unit) || units.Contains("*");
}
