/*
 * Checks which services.json a host takes its settings from and what it does with one it cannot
 * accept. Each test writes its text into a temporary data or content folder first and only then
 * calls NewHost, because the settings are examined as soon as the host exists. Results are read
 * from the settings, the log and the recorded service calls. A malformed file loses all its
 * settings, while a bad banner id loses only itself.
 */
using Stillhouse.Engine.Services;

namespace Stillhouse.Engine.Tests.Services;

public sealed class ServiceSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the GUID gives every case
    /// its own folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "stillhouse-services-" + Guid.NewGuid().ToString("N"));

    public ServiceSettingsFileTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
    }

    private string DataFile => Path.Combine(root, "data", ServiceSettingsFile.FileName);

    private string ContentFile => Path.Combine(root, "content", ServiceSettingsFile.FileName);

    /// <summary>
    /// Runs after the test method, when the hosts in its using statements are already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_data_directory_file_wins_over_the_shipped_defaults()
    {
        File.WriteAllText(ContentFile, """{ "mediation": { "fill": ["*"], "loadLatency": 2 } }""");
        using (var host = NewHost())
        {
            Assert.Equal(new[] { "*" }, host.Services.Settings.Mediation.Fill);
            Assert.Equal(2f, host.Services.Settings.Mediation.LoadLatency);
        }

        File.WriteAllText(DataFile, """{ "bannerAdUnitId": "00ff00ff00ff00ff", "secondNetwork": { "fill": true } }""");
        using (var host = NewHost())
        {
            // The content file still exists, yet its fill is gone: the data file replaces it
            // whole, and keys are not merged.
            Assert.Empty(host.Services.Settings.Mediation.Fill);
            Assert.True(host.Services.Settings.SecondNetwork.Fill);
            Assert.Equal("00ff00ff00ff00ff", host.Services.BannerAdUnitId);
        }
    }

    /// <summary>
    /// Several cases hold a valid fill for everything, so the NoFill at the end shows that nothing
    /// of a refused file is kept. 1e39 is valid JSON but exceeds the largest float, about 3.4e38.
    /// Repeated keys are refused at the top level and inside loadFailures alike.
    /// </summary>
    [Theory]
    [InlineData(null, "no services.json found")]
    [InlineData("{ \"mediation\": { \"fill\": [\"*\"] ", "malformed JSON")]
    [InlineData("{ \"mediation\": { \"fil\": [\"*\"] } }", "key 'mediation.fil': unknown key")]
    [InlineData("{ \"mediation\": { \"fill\": [\"*\"], \"loadLatency\": -1 } }", "key 'mediation.loadLatency': must be from 0 to 3600")]
    [InlineData("{ \"mediation\": { \"fill\": [\"*\"], \"loadLatency\": 1e39 } }", "key 'mediation.loadLatency'")]
    [InlineData("{ \"mediation\": { \"fill\": [\"*\"] }, \"mediation\": { \"fill\": [] } }", "'mediation'")]
    [InlineData("{ \"mediation\": { \"fill\": [\"*\"], \"loadFailures\": { \"a\": 1, \"a\": 2 } } }", "'a'")]
    [InlineData("{ \"overlay\": null, \"mediation\": { \"fill\": [\"*\"] } }", "key 'overlay': expected an object, got null")]
    [InlineData("{ \"mediation\": { \"fill\": [null] } }", "key 'mediation.fill[0]'")]
    public void A_missing_or_malformed_file_is_logged_and_leaves_the_services_without_fill(string? text, string logged)
    {
        if (text is not null)
        {
            File.WriteAllText(DataFile, text);
        }
        // No content folder either, so the null case finds no file in either place.
        using var host = NewHost(withContent: false);

        var line = Assert.Single(host.Log.Lines, l => l.StartsWith("Warning: services:", StringComparison.Ordinal));
        Assert.Contains(logged, line);
        if (text is not null)
        {
            Assert.Contains(DataFile, line);
        }
        host.Services.Mediation.LoadInterstitial("inter");
        host.Tick(1f / 60f);
        Assert.Equal(new[] { "inter", AdErrorCodes.NoFill.ToString() }, host.Services.Calls.Last().Args);
    }

    /// <summary>
    /// The accepted form is 16 lowercase hexadecimal digits. The cases break it with capitals, 15
    /// digits, 17 digits and a letter g.
    /// </summary>
    [Theory]
    [InlineData("00FF00FF00FF00FF")]
    [InlineData("00ff00ff00ff00f")]
    [InlineData("00ff00ff00ff00ffa")]
    [InlineData("00ff00ff00ff00fg")]
    public void An_invalid_banner_unit_id_is_refused_without_printing_it(string id)
    {
        File.WriteAllText(DataFile, $$"""{ "bannerAdUnitId": "{{id}}", "mediation": { "fill": ["*"] } }""");
        using var host = NewHost();

        Assert.Null(host.Services.BannerAdUnitId);
        Assert.Contains(host.Log.Lines, l => l.Contains("bannerAdUnitId refused", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains(id, StringComparison.Ordinal));
        // The rest of the file still applies, unlike with a negative loadLatency, which voids it
        // all.
        Assert.Equal(new[] { "*" }, host.Services.Settings.Mediation.Fill);
    }

    private GameHost NewHost(bool withContent = true) => new(new GameHostOptions
    {
        DataDirectory = Path.Combine(root, "data"),
        ContentRoot = withContent ? Path.Combine(root, "content") : Path.Combine(root, "no-content"),
    });
}
