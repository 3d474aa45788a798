using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// The preferences store: typed int, float and string values by key, kept in one JSON file that every
/// write replaces atomically. An absent key reads 0, 0 or "". It knows nothing of what the keys mean: the settings
/// registry gives it <see cref="Rule"/>, which refuses a write that breaks a key's rule. A file that is not JSON (or
/// repeats a key) is set aside with a logged warning and the store starts empty. An entry that is not one typed value
/// is read as absent, with a warning, but kept as it was and written back with the rest: no key is ever deleted.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    // The typed values (int, float, string) and, in their places, the entries that could not be read, kept as written.
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public Preferences(string? path, EngineLog log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string? Path { get; }

    /// <summary>The typed values by key, in the file's order; an entry that could not be read is not among them.</summary>
    public IReadOnlyDictionary<string, object> Values =>
        entries.Where(e => e.Value is not KeptEntry).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    /// <summary>
    /// Why a value may not be stored under a key, or null when it may: set by the settings registry for the keys it
    /// knows. A write it refuses is logged and not made.
    /// </summary>
    public Func<string, object, string?>? Rule { get; set; }

    /// <summary>Raised with the key after a value was set.</summary>
    public event Action<string>? Changed;

    /// <summary>Whether the file holds an entry under the key, whatever its value.</summary>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The typed value stored under the key, or null when there is none (absent, or an entry that could not be read).</summary>
    public object? Find(string key) => entries.TryGetValue(key, out var v) && v is not KeptEntry ? v : null;

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) is string s ? s : defaultValue;

    /// <summary>Stores an int; a value that breaks the key's <see cref="Rule"/> is refused with a logged warning.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; a value that is not a finite number, or breaks the key's rule, is refused with a logged warning.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a string; a value that breaks the key's rule is refused with a logged warning.</summary>
    public void SetString(string key, string value) => Set(key, value);

    private void Set(string key, object value)
    {
        string? problem = value is float f && !float.IsFinite(f) ? "it is not a finite number" : Rule?.Invoke(key, value);
        if (problem is not null)
        {
            log.Warning($"preference {ContentText.Quote(key)} not set to {ContentText.Quote(Format(value))}: {problem}");
            return;
        }
        entries[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    private void Save()
    {
        if (Path is null)
        {
            return;
        }
        var root = new JsonObject();
        foreach (var (key, value) in entries)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                KeptEntry kept => kept.Node?.DeepClone(),
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        try
        {
            AtomicFile.WriteAllText(Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences not saved to {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (Path is null || (!File.Exists(Path) && !Directory.Exists(Path)))
        {
            return;
        }
        string text;
        try
        {
            text = RegularFile.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences file {Path} cannot be read ({e.Message}); starting with no stored preferences");
            return;
        }
        var file = new ContentFile(Path, (key, problem) => new PreferencesException(ContentFile.Describe(Path, key, problem)));
        ContentValue root;
        try
        {
            root = file.Parse(text);
            if (!root.IsObject)
            {
                throw root.Error($"expected an object of typed values, got {root.Kind}");
            }
        }
        catch (PreferencesException e)
        {
            SetAside(e.Message);
            return;
        }
        foreach (var (key, entry) in root.Properties())
        {
            try
            {
                entries[key] = ReadEntry(entry);
            }
            catch (PreferencesException e)
            {
                entries[key] = new KeptEntry(entry.Node?.DeepClone());
                log.Warning(Ignored(key, e.Message));
            }
        }
    }

    private static object ReadEntry(ContentValue entry)
    {
        if (!entry.IsObject || entry.Properties().Count() != 1)
        {
            throw entry.Error("expected one typed value such as { \"int\": 1 }, { \"float\": 0.5 } or { \"string\": \"text\" }");
        }
        var (kind, raw) = entry.Properties().First();
        return kind switch
        {
            "int" => raw.Int(),
            "float" => raw.Float(),
            "string" => raw.String(),
            _ => throw raw.Error("unknown type; use int, float or string"),
        };
    }

    private void SetAside(string problem)
    {
        string? aside = null;
        try
        {
            aside = AtomicFile.SetAside(Path!);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Warning($"damaged preferences file could not be moved aside: {moveError.Message}");
        }
        log.Warning($"preferences file is damaged ({problem}); {(aside is null ? "it was left in place" : "kept as " + aside)}, starting with no stored preferences");
    }

    /// <summary>The one warning about a stored entry the game does not use: it reads as absent, and stays in the file.</summary>
    public static string Ignored(string key, string problem) => $"preference {ContentText.Quote(key)} ignored, its default is used: {problem}";

    /// <summary>How a rule's problem with the value under a key reads in a warning: the file, the key and the problem.</summary>
    public string Describe(string key, string problem) => ContentFile.Describe(Path ?? FileName, key, problem);

    /// <summary>A value as text in the invariant culture, for dumps and logs.</summary>
    public static string Format(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>An entry of the file that is not one typed value, kept so that it is written back as it was.</summary>
    private sealed record KeptEntry(JsonNode? Node);
}
