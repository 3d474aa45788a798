using System.Reflection;
using System.Text.Json;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// The component types a scene file may name and the members it may set, taken only from the host's
/// component assemblies. Built on first use and cached for the life of the host.
/// </summary>
internal sealed class ComponentCatalog
{
    private readonly IReadOnlyList<Assembly> assemblies;
    private readonly Dictionary<Type, IReadOnlyDictionary<string, SceneMember>> membersByType = new();
    // One for the catalog's life: it remembers what it has read of each type and module, which a new one per
    // member would read again.
    private readonly NullabilityInfoContext nullability = new();
    private Dictionary<string, List<Type>>? componentsByName;

    public ComponentCatalog(IReadOnlyList<Assembly> assemblies)
    {
        this.assemblies = assemblies;
    }

    /// <summary>
    /// The component type named by its class name (or its full name when two assemblies share a class name):
    /// only non-abstract public subclasses of <see cref="Component"/> with a public parameterless constructor.
    /// </summary>
    public Type ResolveComponent(string name)
    {
        componentsByName ??= IndexComponents();
        if (componentsByName.TryGetValue(name, out var types))
        {
            if (types.Count == 1)
            {
                return types[0];
            }
            throw new SceneValueException($"component type {ContentText.Quote(name)} is ambiguous; write one of {string.Join(", ", types.Select(t => t.FullName))}");
        }
        throw new SceneValueException($"unknown component type {ContentText.Quote(name)}");
    }

    /// <summary>Whether <paramref name="type"/> may be built from a JSON object as a plain record inside a component.</summary>
    public bool IsRecordType(Type type) =>
        !typeof(Component).IsAssignableFrom(type)
        && assemblies.Contains(type.Assembly)
        && type is { IsPublic: true } or { IsNestedPublic: true }
        && !type.IsAbstract && !type.IsGenericType && !type.IsEnum && !type.IsPrimitive
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>The scene-visible members of a component or record type, by key.</summary>
    public IReadOnlyDictionary<string, SceneMember> MembersOf(Type type)
    {
        if (membersByType.TryGetValue(type, out var cached))
        {
            return cached;
        }
        var members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || IsHidden(property))
            {
                continue;
            }
            Add(members, new SceneMember(KeyOf(property), property, nullability), type);
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || IsHidden(field))
            {
                continue;
            }
            Add(members, new SceneMember(KeyOf(field), field, nullability), type);
        }
        membersByType[type] = members;
        return members;
    }

    private static void Add(Dictionary<string, SceneMember> members, SceneMember member, Type owner)
    {
        if (!members.TryAdd(member.Key, member))
        {
            throw new SceneValueException($"{owner.Name} has two members with the scene key '{member.Key}'");
        }
    }

    private static bool IsHidden(MemberInfo member) => member.IsDefined(typeof(NotInSceneAttribute), inherit: true);

    private static string KeyOf(MemberInfo member) =>
        member.GetCustomAttribute<SceneKeyAttribute>(inherit: true)?.Key ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);

    private Dictionary<string, List<Type>> IndexComponents()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }
                AddName(index, type.Name, type);
                AddName(index, type.FullName!, type);
            }
        }
        return index;
    }

    private static void AddName(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = new List<Type>();
        }
        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }
}
