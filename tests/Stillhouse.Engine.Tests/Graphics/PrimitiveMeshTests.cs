using System.Numerics;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Engine.Tests.Graphics;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 0.5f, 2f, 0.5f)]
    [InlineData("capsule", 0.6f, 1.8f, 0.6f)]
    public void Closed_primitives_fill_their_size_and_every_triangle_faces_out(string name, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var mesh = PrimitiveMesh.Create(name, size);
        var (min, max) = mesh.Bounds();
        Assert.Equal(size.X, max.X - min.X, 3);
        Assert.Equal(size.Y, max.Y - min.Y, 3);
        Assert.Equal(size.Z, max.Z - min.Z, 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            var (a, b, c) = mesh.Triangle(i);
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around its centre, so an outward face points away from the origin.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"{name} triangle {i} faces inwards");
        }
    }

    [Fact]
    public void Flat_primitives_face_up_and_towards_the_camera()
    {
        var plane = PrimitiveMesh.Create("plane", new Vector3(4, 0, 2));
        var (a, b, c) = plane.Triangle(0);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        var quad = PrimitiveMesh.Create("quad", Vector3.One);
        (a, b, c) = quad.Triangle(0);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0);
    }

    [Fact]
    public void Unknown_names_and_bad_sizes_are_refused()
    {
        Assert.Contains("unknown mesh 'cone'", Assert.Throws<ArgumentException>(() => PrimitiveMesh.Create("cone", Vector3.One)).Message);
        Assert.Throws<ArgumentException>(() => PrimitiveMesh.Create("box", new Vector3(1, float.NaN, 1)));
    }
}
