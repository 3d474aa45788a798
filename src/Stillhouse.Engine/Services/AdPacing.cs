using System.Globalization;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>
/// The pacing both simulated ad services apply to interstitials (<see cref="PacingSettings"/>): a request that finds an
/// advertisement ready is still declined when the last shown one is too recent, when the game's current moment has
/// had its one already, or in a moment that never shows one. A declined request shows nothing, spends nothing and
/// raises no event, as a real service's capping does; the call list records it as "pacing declined" with the reason.
/// A moment lasts until the game names the next one or the scene changes.
/// </summary>
public sealed class AdPacing
{
    public const string Death = "death";
    public const string GameOver = "gameOver";
    public const string Win = "win";

    private readonly ServiceHub hub;
    private string moment = "";
    private Scene? momentScene;
    private int shownInMoment;
    private double? lastShown;

    internal AdPacing(ServiceHub hub)
    {
        this.hub = hub;
    }

    /// <summary>The game's current moment; empty when it has named none in this scene. Reading it changes nothing.</summary>
    public string Moment => InMomentScene ? moment : "";

    private bool InMomentScene => ReferenceEquals(momentScene, hub.Host.ActiveScene);

    private PacingSettings Settings => hub.Settings.Pacing;

    /// <summary>Starts a moment of the game: a death, the game over, the win; an empty name ends the current one.</summary>
    public void Enter(string name) => StartMoment(name ?? "", record: true);

    private void StartMoment(string moment, bool record)
    {
        this.moment = moment;
        momentScene = hub.Host.ActiveScene;
        shownInMoment = 0;
        if (record)
        {
            hub.Record("pacing", "moment", moment);
        }
    }

    /// <summary>True (and recorded for <paramref name="service"/>) when the pacing declines showing <paramref name="unit"/> now.</summary>
    internal bool Declines(string service, string unit)
    {
        string? reason = Refusal();
        if (reason is null)
        {
            return false;
        }
        hub.Record(service, "pacing declined", unit, reason);
        return true;
    }

    /// <summary>An interstitial went on the screen.</summary>
    internal void Shown()
    {
        if (!InMomentScene)
        {
            // The moment named in an earlier scene is over: this one is shown outside any.
            StartMoment("", record: false);
        }
        lastShown = hub.Clock;
        shownInMoment++;
    }

    private string? Refusal()
    {
        string now = Moment;
        if (now.Length > 0 && Settings.Never.Contains(now))
        {
            return $"none during {now}";
        }
        if (now.Length > 0 && shownInMoment > 0 && Settings.OncePer.Contains(now))
        {
            return $"one shown already this {now}";
        }
        if (lastShown is double at && hub.Clock - at < Settings.MinimumInterval)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{hub.Clock - at:0.#} s since the last one, under {Settings.MinimumInterval:0.#} s");
        }
        return null;
    }
}
