/*
 * Checks the geometry of generated box, sphere, capsule, cylinder and plane meshes. The closed
 * shapes share one theory: a name from the data picks the mesh in Make, and the paired vector is
 * the size its bounds must have. Triangle winding is tested through the cross product of two
 * edges, whose direction shows which way a face looks.
 */
using System.Numerics;
using Brevik.Engine.Rendering;

namespace Brevik.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Sizes are full extents. The capsule has radius 0.5 and height 3 with its caps included,
    /// hence (1, 3, 1).
    /// </summary>
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "box", new Vector3(2, 1, 3) },
        { "sphere", new Vector3(1) },
        { "capsule", new Vector3(1, 3, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(2, 1, 3)),
        "sphere" => PrimitiveMeshes.Sphere(0.5f),
        "capsule" => PrimitiveMeshes.Capsule(0.5f, 3f),
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 2f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitivesFaceOutwardsWithMatchingNormals(string kind, Vector3 size)
    {
        var mesh = Make(kind);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, kind + " size " + mesh.Bounds.Size);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        Assert.Equal(mesh.VertexCount, mesh.TextureChannel0.Length);
        var indices = mesh.GetIndices(0);
        Assert.True(indices.Length > 0);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, kind + ": degenerate triangle " + t / 3);
            // The triangle's centroid serves as the outward direction. This works because the
            // shapes are convex and centred on the origin, as the bounds check above confirms for
            // the centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, kind + ": triangle " + t / 3 + " faces inwards");
            // Compares the face with the normal at its first corner. A positive dot product is
            // enough, since smooth normals on curved shapes differ from the flat face.
            Assert.True(Vector3.Dot(face, normals[indices[t]]) > 0f, kind + ": normal against face " + t / 3);
        }
        foreach (var normal in normals)
        {
            Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-4f);
        }
    }

    [Fact]
    public void PlaneFacesUpInTheXZPlane()
    {
        var mesh = PrimitiveMeshes.Plane(4, 2, 4, 2);
        // 4 by 2 cells need (4 + 1) * (2 + 1) = 15 shared vertices, and each cell gives two
        // triangles, so 6 indices.
        Assert.Equal(15, mesh.VertexCount);
        Assert.Equal(4 * 2 * 6, mesh.GetIndexCount(0));
        Assert.Equal(new Vector3(4, 0, 2), mesh.Bounds.Size);
        var indices = mesh.GetIndices(0);
        var positions = mesh.Positions;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var face = Vector3.Cross(positions[indices[t + 1]] - positions[indices[t]], positions[indices[t + 2]] - positions[indices[t]]);
            Assert.True(face.Y > 0f);
        }
    }
}
