/*
 * Checks the geometry that PrimitiveMesh.Create builds from a name and a size: its extent, the
 * winding of its triangles, its normals and the placement of details. Winding is read from the
 * cross product of two triangle edges, which must point to the visible side. Simple shapes, props
 * and numerals go through the same Create call but keep different promises about filling their
 * size, so they are tested apart.
 */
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
            // The length of this product is twice the triangle's area, so a triangle collapsed to
            // a line or point gives zero and fails the strict test below as well.
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around its centre, so an outward face points away from the origin.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"{name} triangle {i} faces inwards");
        }
    }

    [Fact]
    public void Flat_primitives_face_up_and_towards_the_camera()
    {
        // A plane has no thickness, so a height of 0 is a valid size here.
        var plane = PrimitiveMesh.Create("plane", new Vector3(4, 0, 2));
        var (a, b, c) = plane.Triangle(0);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        var quad = PrimitiveMesh.Create("quad", Vector3.One);
        (a, b, c) = quad.Triangle(0);
        // Forward is +Z, so a quad that faces a viewer looking forward has its front towards -Z.
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0);
    }

    [Theory]
    [InlineData("key", 0.09f, 0.03f, 0.008f)]
    [InlineData("skeletonKey", 0.12f, 0.05f, 0.01f)]
    [InlineData("padlock", 0.07f, 0.055f, 0.03f)]
    [InlineData("shackle", 0.05f, 0.045f, 0.008f)]
    [InlineData("chain", 0.6f, 0.05f, 0.05f)]
    [InlineData("boltCutters", 0.5f, 0.14f, 0.03f)]
    [InlineData("digit8", 0.12f, 0.18f, 0.01f)]
    public void Props_are_stretched_to_their_size_with_unit_normals(string name, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var mesh = PrimitiveMesh.Create(name, size);
        var (min, max) = mesh.Bounds();
        // The centre is compared exactly, without a tolerance, so the stretched mesh must lie
        // evenly about the origin on every axis.
        Assert.Equal(Vector3.Zero, (min + max) / 2f);
        Assert.Equal(size.X, max.X - min.X, 4);
        Assert.Equal(size.Y, max.Y - min.Y, 4);
        Assert.Equal(size.Z, max.Z - min.Z, 4);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.True(PrimitiveMesh.IsKnown(name));
    }

    [Fact]
    public void Numerals_light_their_own_segments()
    {
        // Seven segments are twelve triangles each: "1" lights two, "8" all seven.
        Assert.Equal(2 * 12, PrimitiveMesh.Create("digit1", Vector3.One).TriangleCount);
        Assert.Equal(7 * 12, PrimitiveMesh.Create("digit8", Vector3.One).TriangleCount);
        Assert.Equal(5 * 12, PrimitiveMesh.Create("digit2", Vector3.One).TriangleCount);
        // Every numeral keeps the cell of an "8": a "1" stands at its right edge, full height.
        var (min, max) = PrimitiveMesh.Create("digit1", new Vector3(0.1f, 0.2f, 0.01f)).Bounds();
        // A cell 0.1 wide runs from -0.05 to 0.05, so the strokes of the "1" must lie in its
        // rightmost 0.03. Stretching the digit to the full width, as the props are, would break
        // the alignment of numbers.
        Assert.True(min.X > 0.02f, $"a 1 starts at {min.X}");
        Assert.Equal(0.05f, max.X, 4);
        Assert.Equal(0.2f, max.Y - min.Y, 4);
    }

    [Theory]
    [InlineData(1.2f, 2.15f)]
    [InlineData(0.7f, 1.4f)]
    public void A_door_leaf_keeps_its_handles_at_hand_height_on_both_faces_whatever_its_size(float width, float height)
    {
        var size = new Vector3(width, height, 0.05f);
        var mesh = PrimitiveMesh.Create("doorLeaf", size);
        // The levers are the only parts standing more than 5 cm off the faces; they sit near the free edge (+X), 1 m up.
        var levers = mesh.Positions.Where(p => MathF.Abs(p.Z) > (size.Z / 2f) + 0.05f).ToList();
        // These two checks also keep the ones below from passing on an empty list, which
        // Assert.All accepts.
        Assert.Contains(levers, p => p.Z > 0);
        Assert.Contains(levers, p => p.Z < 0);
        // Adding half the height turns the centred Y into a height above the bottom edge. One
        // metre up is Y = -0.075 on a leaf of 2.15 but Y = 0.3 on one of 1.4, so scaling a fixed
        // mesh would miss one of them.
        Assert.All(levers, p => Assert.InRange(p.Y + (height / 2f), 0.95f, 1.05f));
        Assert.All(levers, p => Assert.InRange(p.X, (width / 2f) - 0.25f, width / 2f));
        var (min, max) = mesh.Bounds();
        // Depth is left out because the levers stand out beyond the leaf's thickness.
        Assert.Equal(width, max.X - min.X, 4);
        Assert.Equal(height, max.Y - min.Y, 4);
    }

    [Fact]
    public void Unknown_names_and_bad_sizes_are_refused()
    {
        Assert.Contains("unknown mesh 'cone'", Assert.Throws<ArgumentException>(() => PrimitiveMesh.Create("cone", Vector3.One)).Message);
        // NaN makes every ordered comparison false, so a check such as "size < 0" alone would let
        // it through.
        Assert.Throws<ArgumentException>(() => PrimitiveMesh.Create("box", new Vector3(1, float.NaN, 1)));
    }
}
