/*
 * Checks how MeshPartitioner cuts a mesh into parts small enough for 16-bit indices. Quads builds
 * meshes with predictable numbering, Collect runs the shared partitioner and copies what its
 * callback receives, and the tests compare those copies with the source mesh.
 */
using System.Numerics;
using Brevik.Engine.Rendering;

namespace Brevik.Engine.Desktop.Tests;

public sealed class MeshPartitionerTests
{
    private readonly MeshPartitioner _partitioner = new();

    [Fact]
    public void A_mesh_that_fits_is_one_part_in_its_own_numbering_across_sub_meshes()
    {
        var mesh = Quads(2, subMeshes: 2);
        var parts = Collect(mesh);

        var part = Assert.Single(parts);
        // An empty map means that the part's indices are already the mesh's own vertex numbers.
        Assert.Empty(part.VertexMap);
        Assert.Equal(mesh.VertexCount, part.VertexCount);
        // Quad 0 in sub-mesh 0 gives the first six indices and quad 1 in sub-mesh 1 the rest,
        // starting at vertex 4.
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], part.Indices.Select(i => (int)i));
    }

    [Fact]
    public void A_mesh_above_65535_vertices_splits_into_parts_that_keep_every_triangle()
    {
        var mesh = Quads(20_000); // 80 000 vertices, 40 000 triangles
        var parts = Collect(mesh);

        Assert.Equal(2, parts.Count);
        var triangles = new List<(int, int, int)>();
        foreach (var part in parts)
        {
            Assert.InRange(part.VertexCount, 1, MeshPartitioner.MaxPartVertices);
            Assert.All(part.Indices, i => Assert.InRange(i, 0, part.VertexCount - 1));
            for (var t = 0; t < part.Indices.Length; t += 3)
            {
                // Part indices are local, so each goes through VertexMap to get back the mesh's
                // vertex number.
                triangles.Add((part.VertexMap[part.Indices[t]], part.VertexMap[part.Indices[t + 1]], part.VertexMap[part.Indices[t + 2]]));
            }
        }
        var expected = new List<(int, int, int)>();
        var source = mesh.GetIndices(0);
        for (var t = 0; t < source.Length; t += 3)
        {
            expected.Add((source[t], source[t + 1], source[t + 2]));
        }
        // The lists are compared in order, so triangle order and winding must survive the split
        // too.
        Assert.Equal(expected, triangles);
    }

    [Fact]
    public void Buffers_are_reused_for_the_next_mesh_and_an_empty_mesh_gives_no_part()
    {
        // All three calls go through the same partitioner, so leftovers of the large mesh would
        // show in the small or the empty one.
        Assert.Equal(2, Collect(Quads(20_000)).Count);
        Assert.Single(Collect(Quads(3)));
        Assert.Empty(Collect(new Mesh()));
    }

    /// <summary>A row of separate quads (4 vertices, 2 triangles each), spread over sub-meshes.</summary>
    private static Mesh Quads(int count, int subMeshes = 1)
    {
        var positions = new Vector3[count * 4];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(i, i % 2, 0);
        }
        var mesh = new Mesh();
        mesh.SetPositions(positions);
        // Whole division: count must be a multiple of subMeshes for each quad to get its
        // triangles.
        var perSub = count / subMeshes;
        for (var s = 0; s < subMeshes; s++)
        {
            var indices = new List<int>();
            for (var q = s * perSub; q < (s + 1) * perSub; q++)
            {
                var a = q * 4;
                indices.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
            }
            mesh.SetIndices(indices.ToArray(), s);
        }
        return mesh;
    }

    private List<(int[] VertexMap, ushort[] Indices, int VertexCount)> Collect(Mesh mesh)
    {
        var parts = new List<(int[], ushort[], int)>();
        // Copied inside the callback, because the partitioner may fill the same buffers again for
        // the next part.
        _partitioner.Partition(mesh, (map, indices, vertices) => parts.Add((map.ToArray(), indices.ToArray(), vertices)));
        return parts;
    }
}
