using System.Reflection;
using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Scenes;

/// <summary>A member of a component (or of a plain record inside one) that a scene file may set.</summary>
internal sealed class SceneMember
{
    private readonly PropertyInfo? property;
    private readonly FieldInfo? field;

    public SceneMember(string key, PropertyInfo property, NullabilityInfoContext nullability)
    {
        Key = key;
        this.property = property;
        ValueType = property.PropertyType;
        Required = property.IsDefined(typeof(Core.SceneRequiredAttribute), inherit: true);
        Range = RangeOf(property);
        AllowsNull = !ValueType.IsValueType && nullability.Create(property).WriteState != NullabilityState.NotNull;
    }

    public SceneMember(string key, FieldInfo field, NullabilityInfoContext nullability)
    {
        Key = key;
        this.field = field;
        ValueType = field.FieldType;
        Required = field.IsDefined(typeof(Core.SceneRequiredAttribute), inherit: true);
        Range = RangeOf(field);
        AllowsNull = !ValueType.IsValueType && nullability.Create(field).WriteState != NullabilityState.NotNull;
    }

    public string Key { get; }

    public Type ValueType { get; }

    /// <summary>Marked [SceneRequired]: the scene must give a value, and not null.</summary>
    public bool Required { get; }

    /// <summary>False for a member declared without '?': a scene may leave it out, but not set it to null.</summary>
    public bool AllowsNull { get; }

    /// <summary>The member's own range from [SceneRange], or null for the scene's general bounds.</summary>
    public NumberRange? Range { get; }

    private static NumberRange? RangeOf(MemberInfo member) =>
        member.GetCustomAttribute<Core.SceneRangeAttribute>(inherit: true) is { } range ? new NumberRange(range.Min, range.Max, range.MinOpen) : null;

    public void Set(object target, object? value)
    {
        try
        {
            if (property is not null)
            {
                property.SetValue(target, value);
            }
            else
            {
                field!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A setter that refuses the value (an out-of-range argument, say) is a bad value, not a crash.
            throw new SceneValueException($"the value was refused: {e.InnerException.Message}");
        }
    }
}
