namespace Stillhouse.Engine.Animation;

/// <summary>One test of a transition on a parameter; <see cref="Value"/> is compared for numbers.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorParameterType Type, ConditionTest Test, float Value);
