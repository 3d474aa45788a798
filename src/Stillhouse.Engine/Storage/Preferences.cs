using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// The preferences store: typed int, float and string values by key, kept in one JSON file that every
/// write replaces atomically. An absent key reads 0, 0 or "". A file that is not JSON (or repeats a key) is set aside
/// with a logged warning and the store starts empty; a single bad value is left out with a warning, so its key reads
/// as absent and the game uses its default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public Preferences(string? path, EngineLog log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string? Path { get; }

    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>Raised with the key after a value was set or deleted.</summary>
    public event Action<string>? Changed;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores an int; a value that breaks the key's rule in <see cref="PreferenceRules"/> is refused with a logged warning.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; a value that is not a finite number, or breaks the key's rule, is refused with a logged warning.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a string; a value that breaks the key's rule is refused with a logged warning.</summary>
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
            Changed?.Invoke(key);
        }
    }

    private void Set(string key, object value)
    {
        string? problem = PreferenceRules.Problem(key, value);
        if (problem is not null)
        {
            log.Warning($"preference {ContentText.Quote(key)} not set to {ContentText.Quote(Format(value))}: {problem}");
            return;
        }
        values[key] = value;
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
        foreach (var (key, value) in values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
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
                object value = ReadEntry(entry);
                string? problem = PreferenceRules.Problem(key, value);
                values[key] = problem is null ? value : throw entry.Error(problem);
            }
            catch (PreferencesException e)
            {
                log.Warning($"preference {ContentText.Quote(key)} ignored, its default is used: {e.Message}");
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

    /// <summary>A value as text in the invariant culture, for dumps and logs.</summary>
    public static string Format(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
