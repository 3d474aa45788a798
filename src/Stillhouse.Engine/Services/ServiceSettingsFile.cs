using System.Text.Json;
using System.Text.RegularExpressions;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>
/// Reads services.json: from the data directory if the player's installation has one there, else the
/// defaults shipped in the content folder. A missing or malformed file leaves every service without fill,
/// so the game plays on without advertisements.
/// </summary>
public static partial class ServiceSettingsFile
{
    public const string FileName = "services.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings for <paramref name="host"/>; problems are written to its log.</summary>
    public static ServiceSettings Load(GameHost host)
    {
        string? path = Locate(host);
        if (path is null)
        {
            host.Log.Warning($"services: no {FileName} found; advertisements have no fill");
            return new ServiceSettings();
        }
        return Parse(ReadOrNull(path, host.Log), path, host.Log);
    }

    /// <summary>Parses the text of a settings file named <paramref name="path"/> (for messages); null text counts as unreadable.</summary>
    public static ServiceSettings Parse(string? text, string path, EngineLog log)
    {
        if (text is null)
        {
            return new ServiceSettings();
        }
        ServiceSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<ServiceSettings>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            log.Warning($"services: {path} is not valid ({e.Message}); advertisements have no fill");
            return new ServiceSettings();
        }
        if (settings is null || settings.Mediation is null || settings.SecondNetwork is null || settings.Overlay is null)
        {
            log.Warning($"services: {path} is missing a section; advertisements have no fill");
            return new ServiceSettings();
        }
        string? problem = FindProblem(settings);
        if (problem is not null)
        {
            log.Warning($"services: {path}: {problem}; advertisements have no fill");
            return new ServiceSettings();
        }
        if (settings.BannerAdUnitId is not null && !IsValidBannerAdUnitId(settings.BannerAdUnitId))
        {
            // The id is a deployment secret of the account: the message says what is wrong, never the value.
            log.Warning($"services: {path}: bannerAdUnitId refused: it must be 16 lowercase hexadecimal characters");
            settings.BannerAdUnitId = null;
        }
        return settings;
    }

    /// <summary>True for exactly 16 characters of 0-9 and a-f.</summary>
    public static bool IsValidBannerAdUnitId(string? id) => id is not null && BannerIdPattern().IsMatch(id);

    private static string? Locate(GameHost host)
    {
        if (host.Options.DataDirectory is not null)
        {
            string inData = Path.Combine(host.DataDirectory, FileName);
            if (File.Exists(inData))
            {
                return inData;
            }
        }
        string? content = host.ContentRoot ?? FindContentRoot();
        if (content is null)
        {
            return null;
        }
        string shipped = Path.Combine(content, FileName);
        return File.Exists(shipped) ? shipped : null;
    }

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
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"services: {path} cannot be read ({e.Message}); advertisements have no fill");
            return null;
        }
    }

    private static string? FindProblem(ServiceSettings s)
    {
        if (s.Mediation.Fill is null || s.Mediation.LoadFailures is null || s.Mediation.DisplayFailures is null)
        {
            return "mediation lists must not be null";
        }
        if (!IsDelay(s.Mediation.LoadLatency) || !IsDelay(s.SecondNetwork.LoadLatency))
        {
            return "loadLatency must be a number of seconds, 0 or more";
        }
        if (!IsDelay(s.Overlay.CountdownSeconds))
        {
            return "countdownSeconds must be a number of seconds, 0 or more";
        }
        return null;
    }

    private static bool IsDelay(float seconds) => float.IsFinite(seconds) && seconds >= 0f;

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex BannerIdPattern();
}
