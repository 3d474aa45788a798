namespace Stillhouse.Engine.Core;

/// <summary>
/// A component whose scene values can be wrong in ways a type check cannot see (a zero collider size, a
/// hinge without an anchor). The scene loader asks it after setting its values and turns every problem into
/// a load error naming the file, the object and the key.
/// </summary>
public interface ISceneValidation
{
    IEnumerable<(string Key, string Problem)> Validate();
}

/// <summary>A scene value that must be given and must not be a broken or empty reference.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRequiredAttribute : Attribute
{
}
