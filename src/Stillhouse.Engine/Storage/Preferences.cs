using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// The preferences store: typed int, float and string values by key, kept in one JSON file that every
/// write replaces atomically. An absent key reads 0, 0 or "". A damaged file is set aside with a logged
/// warning and the store starts empty.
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

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; a value that is not a finite number is refused with a logged warning (JSON cannot hold it).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"preference {key} not set: {value.ToString(CultureInfo.InvariantCulture)} is not a storable number");
            return;
        }
        Set(key, value);
    }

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
        if (Path is null || !File.Exists(Path))
        {
            return;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1)
                {
                    throw new JsonException($"the value of '{key}' is not a typed value");
                }
                var (kind, raw) = typed.First();
                values[key] = kind switch
                {
                    "int" => raw!.GetValue<int>(),
                    "float" => raw!.GetValue<float>(),
                    "string" => raw!.GetValue<string>(),
                    _ => throw new JsonException($"the value of '{key}' has the unknown type '{kind}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            values.Clear();
            string? aside = null;
            try
            {
                aside = AtomicFile.SetAside(Path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"damaged preferences file could not be moved aside: {moveError.Message}");
            }
            log.Warning($"preferences file {Path} is damaged ({e.Message}); {(aside is null ? "it was left in place" : "kept as " + aside)}, starting with no stored preferences");
        }
    }

    /// <summary>A value as text in the invariant culture, for dumps and logs.</summary>
    public static string Format(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
