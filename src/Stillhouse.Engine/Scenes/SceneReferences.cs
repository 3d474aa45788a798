using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Reads object references written in scene files: "@A/B" from the scene root, "@./B" and "@../B" from the
/// object holding the value ("." is that object, ".." its parent). Works on scenes that are not live yet.
/// </summary>
public static class SceneReferences
{
    /// <summary>The object that <paramref name="reference"/> names, or a <see cref="SceneValueException"/> saying why there is none.</summary>
    public static GameObject Resolve(Scene scene, GameObject? holder, string reference)
    {
        if (reference.Length < 2 || reference[0] != '@')
        {
            throw new SceneValueException($"{ContentText.Quote(reference)} is not a reference; write \"@Path/To/Object\", \"@./Child\" or \"@../Sibling\"");
        }
        string[] parts = reference[1..].Split('/');
        bool relative = parts[0] is "." or "..";
        if (relative && holder is null)
        {
            throw new SceneValueException($"{ContentText.Quote(reference)} is relative, but there is no object to start from");
        }
        Transform? at = null;
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            if (part.Length == 0)
            {
                throw new SceneValueException($"{ContentText.Quote(reference)} has an empty name in it");
            }
            if (i == 0 && relative)
            {
                at = part == "." ? holder!.Transform : holder!.Transform.Parent;
            }
            else if (i == 0)
            {
                at = scene.RootObjects.FirstOrDefault(r => r.Name == part)?.Transform;
            }
            else if (part == ".")
            {
                continue;
            }
            else
            {
                at = part == ".." ? at!.Parent : ChildNamed(at!, part);
            }
            if (at is null)
            {
                throw new SceneValueException($"broken reference {ContentText.Quote(reference)}: nothing at {ContentText.Quote(string.Join('/', parts[..(i + 1)]))}");
            }
        }
        return at!.GameObject;
    }

    /// <summary>
    /// What a member of type <paramref name="memberType"/> takes from the referenced object: the object, its
    /// transform, or its first component of that type.
    /// </summary>
    public static object Take(GameObject target, Type memberType, string reference)
    {
        if (memberType == typeof(GameObject))
        {
            return target;
        }
        if (memberType == typeof(Transform))
        {
            return target.Transform;
        }
        if (typeof(Component).IsAssignableFrom(memberType))
        {
            return target.GetComponent(memberType)
                ?? throw new SceneValueException($"broken reference {ContentText.Quote(reference)}: {ContentText.Quote(target.Transform.Path)} has no {memberType.Name}");
        }
        throw new SceneValueException($"a reference cannot fill a value of type {memberType.Name}");
    }

    private static Transform? ChildNamed(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }
}
