/*
 * Turns services.json into the ServiceSettings that the simulated services run on. Load picks one
 * file, reads its text and hands it to Parse, which builds the settings through Read and then
 * checks the banner id on its own. Problems with the file do not stop the game: they are logged
 * and end in default settings, or in settings without the banner id. Parse takes text and not a
 * file, so it can be used without a GameHost.
 */
using System.Text.RegularExpressions;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Services;

/// <summary>
/// Reads services.json: from the data directory if the player's installation has one there, else the
/// defaults shipped in the content folder. A missing or malformed file leaves every service without fill,
/// so the game plays on without advertisements.
/// </summary>
public static partial class ServiceSettingsFile
{
    public const string FileName = "services.json";

    /// <summary>
    /// Bounds given to each number read here: both load latencies, the overlay countdown and the
    /// minimum interval between advertisements.
    /// </summary>
    private static readonly NumberRange Delay = new(0, 3600);

    /// <summary>The settings for <paramref name="host"/>; problems are written to its log.</summary>
    public static ServiceSettings Load(GameHost host)
    {
        string? path = Locate(host);
        if (path is null)
        {
            host.Log.Warning($"services: no {FileName} found; advertisements have no fill");
            return new ServiceSettings();
        }
        // An unreadable file passes through Parse as null text, so both kinds of failure end in
        // the same default settings.
        return Parse(ReadOrNull(path, host.Log), path, host.Log);
    }

    /// <summary>Parses the text of a settings file named <paramref name="path"/> (for messages); null text counts as unreadable.</summary>
    public static ServiceSettings Parse(string? text, string path, EngineLog log)
    {
        // Nothing is logged here for null, because ReadOrNull has already written the warning with
        // its cause.
        if (text is null)
        {
            return new ServiceSettings();
        }
        ServiceSettings settings;
        try
        {
            // The factory makes ContentFile report its problems as ServiceSettingsException, the
            // only type caught below. The variable is assigned only when the whole file has been
            // read, so half-filled settings never leave this method.
            settings = Read(new ContentFile(path, (key, problem) => new ServiceSettingsException(ContentFile.Describe(path, key, problem))).Parse(text));
        }
        catch (ServiceSettingsException e)
        {
            log.Warning($"services: {e.Message}; advertisements have no fill");
            return new ServiceSettings();
        }
        // A bad banner id costs only the banner; the other settings read from the file stay in
        // force. An absent id is allowed and logs nothing.
        if (settings.BannerAdUnitId is not null && !IsValidBannerAdUnitId(settings.BannerAdUnitId))
        {
            // The id is a deployment secret of the account: the message says what is wrong, never the value.
            log.Warning($"services: {path}: bannerAdUnitId refused: it must be 16 lowercase hexadecimal characters");
            settings.BannerAdUnitId = null;
        }
        return settings;
    }

    private static ServiceSettings Read(ContentValue root)
    {
        // This list and those of the sections below name the same keys that the code goes on to
        // read, so keep them in step when adding one.
        root.Keys("bannerAdUnitId", "developerPage", "mediation", "secondNetwork", "overlay", "pacing");
        var settings = new ServiceSettings();
        // An explicit null counts the same as an absent key, so a file can show the key without
        // setting it.
        if (root.TryGet("bannerAdUnitId", out var banner) && !banner.IsNull)
        {
            settings.BannerAdUnitId = banner.String();
        }
        if (root.TryGet("developerPage", out var page) && !page.IsNull)
        {
            settings.DeveloperPage = page.String();
        }
        if (root.TryGet("mediation", out var mediation))
        {
            mediation.Keys("fill", "loadLatency", "loadFailures", "displayFailures");
            // An absent list comes back empty, so a mediation section without "fill" names no unit
            // that fills.
            settings.Mediation.Fill = Units(mediation, "fill");
            settings.Mediation.LoadLatency = mediation.Float("loadLatency", 0f, Delay);
            if (mediation.TryGet("loadFailures", out var failures))
            {
                foreach (var (unit, code) in failures.Properties())
                {
                    // The property name is the unit and its value the error code: {"unit-a": 3}
                    // makes loads of unit-a fail with code 3. Assigning through the indexer lets a
                    // later entry for the same unit replace an earlier one.
                    settings.Mediation.LoadFailures[unit] = code.Int();
                }
            }
            settings.Mediation.DisplayFailures = Units(mediation, "displayFailures");
        }
        if (root.TryGet("secondNetwork", out var second))
        {
            second.Keys("fill", "loadLatency", "showFailures", "initializeOnStart");
            settings.SecondNetwork.Fill = second.Bool("fill", false);
            settings.SecondNetwork.LoadLatency = second.Float("loadLatency", 0f, Delay);
            settings.SecondNetwork.ShowFailures = second.Bool("showFailures", false);
            settings.SecondNetwork.InitializeOnStart = second.Bool("initializeOnStart", false);
        }
        if (root.TryGet("overlay", out var overlay))
        {
            overlay.Keys("countdownSeconds", "closeAtOnceWhenHeadless");
            // The current value is passed as the fallback, so an absent key keeps the default that
            // ServiceSettings set for itself.
            settings.Overlay.CountdownSeconds = overlay.Float("countdownSeconds", settings.Overlay.CountdownSeconds, Delay);
            settings.Overlay.CloseAtOnceWhenHeadless = overlay.Bool("closeAtOnceWhenHeadless", settings.Overlay.CloseAtOnceWhenHeadless);
        }
        if (root.TryGet("pacing", out var pacing))
        {
            pacing.Keys("minimumInterval", "oncePer", "never");
            settings.Pacing.MinimumInterval = pacing.Float("minimumInterval", settings.Pacing.MinimumInterval, Delay);
            // Units gives an empty list for an absent key, which would wipe the default list;
            // hence the test first. A list written as empty in the file does replace the default.
            if (pacing.TryGet("oncePer", out _))
            {
                settings.Pacing.OncePer = Units(pacing, "oncePer");
            }
            if (pacing.TryGet("never", out _))
            {
                settings.Pacing.Never = Units(pacing, "never");
            }
        }
        return settings;
    }

    private static List<string> Units(ContentValue section, string key) =>
        section.TryGet(key, out var list) ? list.Items().Select(unit => unit.NonEmptyString()).ToList() : new List<string>();

    /// <summary>True for exactly 16 characters of 0-9 and a-f.</summary>
    public static bool IsValidBannerAdUnitId(string? id) => id is not null && BannerIdPattern().IsMatch(id);

    /// <summary>
    /// The first file found is used whole: a services.json in the config folder hides the shipped
    /// one, and the two are not merged. Hosts that keep no files go straight to the content folder.
    /// </summary>
    private static string? Locate(GameHost host)
    {
        if (host.KeepsFiles)
        {
            string inData = Path.Combine(host.Folders.Config, FileName);
            if (File.Exists(inData))
            {
                return inData;
            }
        }
        // A content root set on the host wins; the search runs only without one.
        string? content = host.ContentRoot ?? FindContentRoot();
        if (content is null)
        {
            return null;
        }
        string shipped = Path.Combine(content, FileName);
        return File.Exists(shipped) ? shipped : null;
    }

    /// <summary>
    /// Turns the locator's exception into null, so that a missing content folder is reported by
    /// Load like a missing file.
    /// </summary>
    private static string? FindContentRoot()
    {
        try
        {
            return ContentLocator.Find();
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static string? ReadOrNull(string path, EngineLog log)
    {
        try
        {
            return RegularFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"services: {path} cannot be read ({e.Message}); advertisements have no fill");
            return null;
        }
    }

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex BannerIdPattern();
}
