/*
 * Links the text name of an animated member to code that can write it. Resolve splits the name,
 * finds the component type and member, and reports the track kind or a reason for refusal; Setter
 * then supplies a delegate for that type and member, generated as IL on first use. Both keep their
 * findings in dictionaries for the life of the object. The caller must pick a T that matches the
 * kind Resolve gave, because the generated code does not compare it with the member's type.
 */
using System.Reflection;
using System.Reflection.Emit;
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
    /// <summary>
    /// A null value records a name that was looked up and not found, so the assemblies are not
    /// scanned for it again.
    /// </summary>
    private readonly Dictionary<string, Type?> typesByName = new(StringComparer.Ordinal);
    /// <summary>
    /// The value type is not part of the key, so asking for the same member with another T fails at
    /// the cast in Setter.
    /// </summary>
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
        // Splits at the first dot: "Lamp.glow" gives "Lamp" and "glow". A name without a dot
        // fails, so localPosition and the other plain names must be handled before this call.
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
        // The first property or field whose key matches decides the result; if it is unsuitable
        // the search ends with a problem instead of trying further members.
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
            // Types must match exactly, so an int or double member gets no kind and is refused
            // below.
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

    /// <summary>
    /// Takes the member's C# name, not its scene key. The delegate is stored only once it has been
    /// built, so a failed attempt leaves no entry.
    /// </summary>
    public Action<Component, T> Setter<T>(Type type, string memberName)
    {
        if (!setters.TryGetValue((type, memberName), out var setter))
        {
            setter = MakeSetter<T>(type, memberName);
            setters[(type, memberName)] = setter;
        }
        return (Action<Component, T>)setter;
    }

    /// <summary>
    /// A setter of one small method: cast the component, store the value. Written out directly rather than through an
    /// expression tree, whose compiler costs a level's first animated track tens of milliseconds at start.
    /// </summary>
    private static Action<Component, T> MakeSetter<T>(Type type, string memberName)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var property = type.GetProperty(memberName, flags);
        var field = property is null ? type.GetField(memberName, flags) : null;
        // Skipping visibility checks lets the generated method use component types and set
        // accessors that are not public.
        var method = new DynamicMethod($"Set{type.Name}{memberName}", null, [typeof(Component), typeof(T)], typeof(AnimatableMembers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // The delegate accepts any Component, so this cast makes a wrong component type throw
        // before anything is stored.
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldarg_1);
        if (property?.SetMethod is { } set)
        {
            // A virtual call, so an overridden setter in a derived component is the one that runs.
            il.Emit(OpCodes.Callvirt, set);
        }
        else if (field is not null)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            throw new ArgumentException($"{type.Name} has no settable member {memberName}", nameof(memberName));
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, T>>();
    }

    /// <summary>
    /// The attribute's key wins; without one the name is camel-cased, so MaxSpeed becomes maxSpeed.
    /// </summary>
    private static string SceneKeyOf(MemberInfo member) =>
        member.GetCustomAttribute<SceneKeyAttribute>()?.Key ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);

    /// <summary>
    /// Matches the simple, case-sensitive name without namespace. If two component types share it,
    /// the one met first in assembly order is used.
    /// </summary>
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
