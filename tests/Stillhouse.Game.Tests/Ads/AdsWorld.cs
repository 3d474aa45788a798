using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Game.Ads;

namespace Stillhouse.Game.Tests.Ads;

/// <summary>
/// A game instance whose services.json (in a temporary data directory) answers loads between one frame and the
/// next, closes advertisements at once and paces none, with a scene to put coordinators in. Settings can be changed live.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string SdkKey = "sdk-key-secret-value";
    public const string AppKey = "network-app-key-secret";
    public const string PushAppId = "push-app-id-secret";
    public const string BannerId = "0a1b2c3d4e5f6a7b";
    public const float Frame = 1f / 60f;

    private readonly string directory;

    public AdsWorld(Action<ServiceSettings>? configure = null)
    {
        Tillbrook.ForgetInstance();
        directory = Path.Combine(Path.GetTempPath(), "stillhouse-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, ServiceSettingsFile.FileName),
            $$"""{ "bannerAdUnitId": "{{BannerId}}", "overlay": { "countdownSeconds": 0 }, "pacing": { "minimumInterval": 0, "oncePer": [], "never": [] } }""");
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, DataDirectory = directory });
        configure?.Invoke(Host.Services.Settings);
        Scene = Host.Scenes.CreateEmpty("Level");
    }

    public GameHost Host { get; }

    public Scene Scene { get; private set; }

    public ServiceSettings Settings => Host.Services.Settings;

    public IReadOnlyList<ServiceCallRecord> Calls => Host.Services.Calls;

    /// <summary>A coordinator with this world's ids; it initialises on the next frame.</summary>
    public Tillbrook AddCoordinator(string objectName = "Ads")
    {
        var ads = Scene.CreateObject(objectName).AddComponent<Tillbrook>();
        ads.mySdkKey = SdkKey;
        ads.mediationInter1 = "inter-1";
        ads.mediationInter2 = "inter-2";
        ads.mediationInter3 = "inter-3";
        ads.RewardedadUnitId = "rewarded";
        ads.secondNetworkAppKey = AppKey;
        ads.secondNetworkUnit1 = "net-unit-1";
        ads.secondNetworkUnit2 = "net-unit-2";
        ads.pushAppId = PushAppId;
        return ads;
    }

    /// <summary>Replaces the scene as a scene load would: its objects go, persistent ones stay.</summary>
    public void LoadNewScene(string name) => Scene = Host.Scenes.CreateEmpty(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Tick(Frame);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The calls recorded from index <paramref name="from"/> on, as "service Call arg,arg".</summary>
    public List<string> CallsSince(int from, bool withQueries = false) =>
        Calls.Skip(from)
            .Where(c => withQueries || !c.Call.StartsWith("Is", StringComparison.Ordinal))
            .Select(c => $"{c.Service} {c.Call} {string.Join(",", c.Args)}".TrimEnd())
            .ToList();

    public IEnumerable<ServiceCallRecord> Find(string service, string call, string? firstArg = null) =>
        Calls.Where(c => c.Service == service && c.Call == call && (firstArg is null || (c.Args.Count > 0 && c.Args[0] == firstArg)));

    public void Dispose()
    {
        Tillbrook.ForgetInstance();
        Host.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
