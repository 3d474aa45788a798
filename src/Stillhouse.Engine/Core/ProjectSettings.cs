namespace Stillhouse.Engine.Core;

/// <summary>
/// The project-wide tables that scenes refer to by name: the 32 layers, the tags, and the physics
/// setting that says whether queries hit trigger volumes. Read from content/project.json.
/// </summary>
public sealed class ProjectSettings
{
    public const string IgnoreRaycastLayerName = "Ignore Raycast";

    private readonly string?[] layerNames = new string?[32];
    private readonly HashSet<string> tags = new(StringComparer.Ordinal) { "Untagged" };

    public ProjectSettings()
    {
        layerNames[0] = "Default";
        layerNames[2] = IgnoreRaycastLayerName;
    }

    /// <summary>Whether ray and sphere casts hit trigger colliders; true unless the project says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Name of the scene that opens at launch when no scene is asked for.</summary>
    public string StartScene { get; set; } = "Sandbox";

    public IReadOnlyCollection<string> Tags => tags;

    public void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
        }
        layerNames[layer] = name;
    }

    public void AddTag(string tag) => tags.Add(tag);

    public bool HasTag(string tag) => tags.Contains(tag);

    public string? LayerName(int layer) => layer is >= 0 and < 32 ? layerNames[layer] : null;

    /// <summary>The number of a named layer, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(layerNames, name);

    /// <summary>Every layer but "Ignore Raycast": what a query hits when no mask is given.</summary>
    public LayerMask DefaultQueryMask
    {
        get
        {
            int ignore = LayerIndex(IgnoreRaycastLayerName);
            return ignore < 0 ? LayerMask.Everything : new LayerMask(~(1 << ignore));
        }
    }

    /// <summary>A mask of named layers; false with the first unknown name.</summary>
    public bool TryMask(IEnumerable<string> names, out LayerMask mask, out string? unknown)
    {
        int value = 0;
        foreach (string name in names)
        {
            int index = LayerIndex(name);
            if (index < 0)
            {
                mask = LayerMask.Nothing;
                unknown = name;
                return false;
            }
            value |= 1 << index;
        }
        mask = new LayerMask(value);
        unknown = null;
        return true;
    }

    /// <summary>The names of the layers in a mask, lowest layer first.</summary>
    public IEnumerable<string> NamesOf(LayerMask mask)
    {
        for (int i = 0; i < 32; i++)
        {
            if (mask.Contains(i))
            {
                yield return layerNames[i] ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
