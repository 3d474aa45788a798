using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Finds the [Animatable] members that clip tracks name as "Type.sceneKey" among the game instance's
/// component types, and makes the setters that apply sampled values without boxing.
/// </summary>
internal sealed class AnimatableMembers
{
    private readonly IReadOnlyList<Assembly> assemblies;
    private readonly Dictionary<string, Type?> typesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), Delegate> setters = new();

    public AnimatableMembers(IReadOnlyList<Assembly> assemblies)
    {
        this.assemblies = assemblies;
    }

    /// <summary>The component type, member and track kind of "Type.sceneKey", or a reason it cannot be animated.</summary>
    public (Type Type, MemberInfo Member, TrackKind Kind)? Resolve(string property, out string problem)
    {
        problem = "";
        int dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1)
        {
            problem = "expected localPosition, localRotation, localScale, active or Type.member";
            return null;
        }
        string typeName = property[..dot];
        string key = property[(dot + 1)..];
        var type = FindType(typeName);
        if (type is null)
        {
            problem = $"no component type {Content.ContentText.Quote(typeName)}";
            return null;
        }
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member is not (PropertyInfo or FieldInfo) || SceneKeyOf(member) != key)
            {
                continue;
            }
            if (member.GetCustomAttribute<AnimatableAttribute>() is null)
            {
                problem = $"{typeName}.{member.Name} is not animatable";
                return null;
            }
            var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            TrackKind? kind = memberType == typeof(float) ? TrackKind.Float
                : memberType == typeof(Color) ? TrackKind.Color
                : memberType == typeof(bool) ? TrackKind.Bool
                : null;
            if (kind is null || (member is PropertyInfo { CanWrite: false }))
            {
                problem = $"{typeName}.{member.Name} is not a settable float, colour or bool";
                return null;
            }
            return (type, member, kind.Value);
        }
        problem = $"{typeName} has no member with the key {Content.ContentText.Quote(key)}";
        return null;
    }

    public Action<Component, T> Setter<T>(Type type, string memberName)
    {
        if (!setters.TryGetValue((type, memberName), out var setter))
        {
            var component = Expression.Parameter(typeof(Component), "component");
            var value = Expression.Parameter(typeof(T), "value");
            var body = Expression.Assign(Expression.PropertyOrField(Expression.Convert(component, type), memberName), value);
            setter = Expression.Lambda<Action<Component, T>>(body, component, value).Compile();
            setters[(type, memberName)] = setter;
        }
        return (Action<Component, T>)setter;
    }

    private static string SceneKeyOf(MemberInfo member) =>
        member.GetCustomAttribute<SceneKeyAttribute>()?.Key ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);

    private Type? FindType(string name)
    {
        if (!typesByName.TryGetValue(name, out var found))
        {
            found = assemblies
                .SelectMany(a => a.GetTypes())
                .FirstOrDefault(t => t.Name == name && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract);
            typesByName[name] = found;
        }
        return found;
    }
}
