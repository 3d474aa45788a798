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

    /// <summary>The renderer's primitive mesh, offset by the collider's centre (the primitives are all convex).</summary>
    private static void AddRendererMesh(SolidMesher mesher, MeshCollider collider, Matrix4x4 toWorld)
    {
        var renderer = collider.GetComponent<MeshRenderer>();
        if (renderer is null || !PrimitiveMesh.IsKnown(renderer.Mesh))
        {
            return;
        }
        MeshData mesh;
        try
        {
            mesh = PrimitiveMesh.Create(renderer.Mesh, renderer.Size);
        }
        catch (ArgumentException)
        {
            // A size the mesh cannot have; the scene check reports it, the surface leaves it out.
            return;
        }
        mesher.AddMesh(mesh.Positions, mesh.Indices, collider.Center, toWorld);
    }
}
