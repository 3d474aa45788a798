using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Runs an animation graph from content/animators: parameters (float, int, bool, trigger), states and
/// transitions, clip events, and an inverse-kinematics pass in which a look-at can be set.
/// Enabling the animator (again) starts the graph over in its default state; <see cref="Play"/> jumps to a
/// state. Parameters keep their values across both.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Name of the graph in content/animators (without ".json").</summary>
    public string Controller { get; set; } = "";

    /// <summary>Playback speed of the whole graph (1 is normal, 0 holds it).</summary>
    [NotInScene]
    public float Speed { get; set; } = 1f;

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
        if (inIKPass)
        {
            look = look with { Weight = weight, BodyWeight = bodyWeight, HeadWeight = headWeight, EyesWeight = eyesWeight, ClampWeight = clampWeight };
        }
    }

    /// <summary>World point looked at in this IK pass; only meaningful inside the IK moment.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        if (inIKPass)
        {
            look = look with { Position = position };
            lookAtSet = true;
        }
    }

    private bool Test(AnimatorCondition c) => c.Type switch
    {
        AnimatorParameterType.Trigger => triggers.Contains(c.Parameter),
        AnimatorParameterType.Bool => bools.GetValueOrDefault(c.Parameter) == (c.Test == ConditionTest.IsTrue),
        AnimatorParameterType.Int => Compare(ints.GetValueOrDefault(c.Parameter), c),
        _ => Compare(floats.GetValueOrDefault(c.Parameter), c),
    };

    private static bool Compare(float value, AnimatorCondition c) => c.Test switch
    {
        ConditionTest.Greater => value > c.Value,
        ConditionTest.Less => value < c.Value,
        ConditionTest.EqualTo => value == c.Value,
        ConditionTest.NotEqualTo => value != c.Value,
        _ => false,
    };
}
