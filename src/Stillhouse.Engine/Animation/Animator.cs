using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Runs an animation graph from content/animators: parameters (float, int, bool, trigger), states and
/// transitions, clip events, and an inverse-kinematics pass in which a look-at can be set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Name of the graph in content/animators (without ".json").</summary>
    public string Controller { get; set; } = "";

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Look-at weights for this IK pass (each 0..1); only meaningful inside the IK moment.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight, float headWeight, float eyesWeight, float clampWeight)
    {
    }

    /// <summary>World point looked at in this IK pass.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
    }
}
