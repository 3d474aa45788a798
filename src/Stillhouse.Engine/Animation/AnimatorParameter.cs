namespace Stillhouse.Engine.Animation;

/// <summary>A parameter of an animator graph with its starting value (0, or false).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
