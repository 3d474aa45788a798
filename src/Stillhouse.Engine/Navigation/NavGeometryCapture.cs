using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Reads the blocking geometry of a scene: colliders of active objects that have no rigid body, are not
/// triggers and are not marked <see cref="NavigationIgnore"/>. Runs on the main thread.
/// </summary>
internal static class NavGeometryCapture
{
    public static NavGeometry Capture(Scene scene, NavBuildSettings? settingsOverride = null)
    {
        var mesher = new SolidMesher();
        NavAgent? firstAgent = null;
        foreach (var obj in scene.AllObjects())
        {
            firstAgent ??= obj.GetComponent<NavAgent>();
            if (!obj.ActiveInHierarchy || obj.GetComponent<Rigidbody>() is not null || obj.GetComponent<NavigationIgnore>() is not null)
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is Collider { IsTrigger: false, Enabled: true, IsDestroyed: false } collider)
                {
                    AddCollider(mesher, collider);
                }
            }
        }
        var settings = settingsOverride ?? (firstAgent is null ? NavBuildSettings.Default : NavBuildSettings.For(firstAgent));
        return mesher.Finish(settings);
    }

    private static void AddCollider(SolidMesher mesher, Collider collider)
    {
        Matrix4x4 toWorld = collider.Transform.LocalToWorld;
        // Shapes of no size block nothing; the physics side reports them as scene errors.
        switch (collider)
        {
            case BoxCollider box when box.Size.X > 0f && box.Size.Y >= 0f && box.Size.Z > 0f:
                mesher.AddBox(box.Center, box.Size, toWorld);
                break;
            case SphereCollider sphere when sphere.Radius > 0f:
                mesher.AddSphere(sphere.Center, sphere.Radius, toWorld);
                break;
            case CapsuleCollider capsule when capsule.Radius > 0f && capsule.Height > 0f:
                mesher.AddCapsule(capsule.Center, capsule.Radius, MathF.Max(capsule.Height, 2f * capsule.Radius), toWorld);
                break;
            case MeshCollider mesh:
                AddRendererMesh(mesher, mesh, toWorld);
                break;
        }
    }

    private static void AddRendererMesh(SolidMesher mesher, MeshCollider collider, Matrix4x4 toWorld)
    {
        var renderer = collider.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        Vector3 size = renderer.Size;
        switch (renderer.Mesh)
        {
            case "sphere":
                mesher.AddSphere(Vector3.Zero, 0.5f, Matrix4x4.CreateScale(size) * toWorld);
                break;
            case "cylinder":
                mesher.AddCylinder(Vector3.Zero, 0.5f, 1f, Matrix4x4.CreateScale(size) * toWorld);
                break;
            case "capsule":
                mesher.AddCapsule(Vector3.Zero, 0.5f * MathF.Max(size.X, size.Z), size.Y, toWorld);
                break;
            case "plane":
                mesher.AddBox(Vector3.Zero, new Vector3(size.X, 0f, size.Z), toWorld);
                break;
            case "quad":
                mesher.AddBox(Vector3.Zero, new Vector3(size.X, size.Y, 0f), toWorld);
                break;
            default:
                mesher.AddBox(Vector3.Zero, size, toWorld);
                break;
        }
    }
}
