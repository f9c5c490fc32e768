/*
 * Checks the rules of Mesh as a container of vertex streams and sub-mesh indices. Positions come
 * first, since they set the vertex count against which the other streams and the indices are
 * checked. Changes raise the version, which lets users of a mesh notice them. MeshTests covers
 * copied data, including refills that allocate nothing. MeshSharingNativeListsTests covers lists
 * the mesh reads in place and the time in which a job rewrites it and reading is refused.
 */
using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Rendering;

namespace Brevik.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void RefillingFromNativeListsAllocatesNothingOnceLargeEnough()
    {
        using var positions = new NativeList<Vector3>(0, "positions");
        using var normals = new NativeList<Vector3>(0, "normals");
        using var channel = new NativeList<Vector4>(0, "channel");
        using var colours = new NativeList<Vector4>(0, "colours");
        using var indices = new NativeList<int>(0, "indices");
        // Index i points at vertex i, so cutting all the lists to the same length keeps the
        // indices in range.
        for (var i = 0; i < 300; i++)
        {
            positions.Add(new Vector3(i, i % 7, -i));
            normals.Add(Vector3.UnitY);
            channel.Add(new Vector4(i, 0, 0, 0));
            colours.Add(Vector4.One);
            indices.Add(i);
        }
        var mesh = new Mesh("refilled");
        // The first fill may allocate: it grows the mesh's storage to 300 entries, which the
        // measured second fill then reuses.
        Fill(mesh, positions, normals, channel, colours, indices);
        // Smaller than before, so that old entries left in the storage would show in the counts or
        // the bounds. 270 is still a multiple of 3, as the indices require.
        positions.Resize(270);
        normals.Resize(270);
        channel.Resize(270);
        colours.Resize(270);
        indices.Resize(270);

        // Counts what this thread allocates, so tests running on other threads don't disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(mesh, positions, normals, channel, colours, indices);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(270, mesh.VertexCount);
        Assert.Equal(270, mesh.GetIndexCount(0));
        Assert.Equal(new Vector3(269, 3, -269), mesh.Positions[269]);
        // X runs from 0 to 269, Y is i % 7 and so 0 to 6, and Z is -i. Leftovers of the first fill
        // would stretch X to 299.
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, 0, -269), new Vector3(269, 6, 0)), mesh.Bounds);
    }

    private static void Fill(Mesh mesh, NativeList<Vector3> positions, NativeList<Vector3> normals, NativeList<Vector4> channel,
        NativeList<Vector4> colours, NativeList<int> indices)
    {
        // Clearing drops the old counts, and the positions must follow before the other streams,
        // which are checked against them. The channel list serves as tangents and as both texture
        // channels.
        mesh.Clear();
        mesh.SetPositions(positions);
        mesh.SetNormals(normals);
        mesh.SetTangents(channel);
        mesh.SetIndices(indices);
        mesh.SetTextureChannel(0, channel);
        mesh.SetTextureChannel(1, channel);
        mesh.SetColors(colours);
    }

    [Fact]
    public void EveryChangeBumpsTheVersion()
    {
        var mesh = new Mesh("versioned");
        var seen = mesh.Version;
        // Run in this order: normals, indices and colours need the three positions, and Clear
        // comes last so that the mesh can be checked for being empty.
        Action[] changes =
        [
            () => mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]),
            () => mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]),
            () => mesh.SetIndices([0, 1, 2]),
            () => mesh.Bounds = new Bounds(Vector3.One, Vector3.One),
            () => mesh.SetColors([Color.Red, Color.Green, Color.Blue]),
            mesh.Clear,
        ];
        foreach (var change in changes)
        {
            change();
            // The version must rise strictly with each change, as an equal number would hide the
            // change from whoever compares it.
            Assert.True(mesh.Version > seen);
            seen = mesh.Version;
        }
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.SubMeshCount);
    }

    [Fact]
    public void AttributesFollowTheVertexCount()
    {
        var mesh = new Mesh("body");
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        var error = Assert.Throws<ArgumentException>(() => mesh.SetTangents([Vector4.One]));
        Assert.StartsWith("Mesh 'body': 1 tangents given for 3 vertices.", error.Message, StringComparison.Ordinal);

        // Going from 3 to 4 vertices drops the normals, which no longer fit, instead of keeping a
        // stream of the wrong length.
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]);
        Assert.Equal(0, mesh.Normals.Length);
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]);
        // An empty stream is accepted at any vertex count and means that the mesh has no normals.
        mesh.SetNormals([]);
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void IndicesAreCheckedAndKeptPerSubMesh()
    {
        var mesh = new Mesh("parts");
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]);
        // Four vertices allow indices 0 to 3, so 4 is the first one refused.
        Assert.StartsWith("Mesh 'parts': index 4 of sub-mesh 0 is outside its 4 vertices.",
            Assert.Throws<ArgumentException>(() => mesh.SetIndices([0, 1, 4])).Message, StringComparison.Ordinal);
        Assert.StartsWith("Mesh 'parts': sub-mesh 1 gets 2 indices, not a multiple of 3.",
            Assert.Throws<ArgumentException>(() => mesh.SetIndices([0, 1], 1)).Message, StringComparison.Ordinal);

        // Filling sub-mesh 2 first also creates 0 and 1, which stay empty and count towards the
        // total of 3.
        mesh.SetIndices([1, 2, 3], 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(0, mesh.GetIndexCount(0));
        Assert.Equal([1, 2, 3], mesh.GetIndices(2).ToArray());
        Assert.StartsWith("Mesh 'parts' has 3 sub-meshes; there is no sub-mesh 3.",
            Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetIndexCount(3)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTextureChannel(2));
    }
}

public class MeshSharingNativeListsTests
{
    [Fact]
    public void A_shared_stream_is_the_list_itself_and_is_checked_like_a_copied_one()
    {
        using var positions = new NativeList<Vector3>(0, "positions");
        using var colours = new NativeList<Vector4>(0, "colours");
        using var indices = new NativeList<int>(0, "indices");
        positions.AddRange([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        colours.AddRange([Vector4.One, Vector4.UnitX, Vector4.UnitW]);
        indices.AddRange([0, 2, 1]);
        var mesh = new Mesh("shared");
        var version = mesh.Version;

        mesh.SetPositions(positions, share: true);
        mesh.SetColors(colours, share: true);
        mesh.SetIndices(indices, share: true);

        Assert.True(mesh.Version > version);
        // Written to the list after it was handed over. The mesh shows the new value without
        // another call, because it reads the list and holds no copy.
        positions[1] = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), mesh.Positions[1]);
        // The four floats of a shared vector are read as red, green, blue and alpha, so UnitX
        // becomes red with alpha 0.
        Assert.Equal(new Color(1, 0, 0, 0), mesh.Colors[1]);
        Assert.Equal([0, 2, 1], mesh.GetIndices(0).ToArray());

        // Three more indices keep the count a multiple of 3, so the call fails on the index 3 and
        // not on the count.
        indices.Add(3);
        indices.Add(0);
        indices.Add(1);
        var outside = Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices, share: true));
        Assert.StartsWith("Mesh 'shared': index 3 of sub-mesh 0 is outside its 3 vertices.", outside.Message);
        colours.Add(Vector4.One);
        var tooMany = Assert.Throws<ArgumentException>(() => mesh.SetColors(colours, share: true));
        Assert.StartsWith("Mesh 'shared': 4 colours given for 3 vertices.", tooMany.Message);

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        // Clear lets go of the shared list without emptying it, as its contents still belong to
        // the caller.
        Assert.Equal(3, positions.Length);
    }

    [Fact]
    public void A_mesh_a_job_rewrites_cannot_be_read_until_it_is_cleared_for_the_jobs_results()
    {
        using var positions = new NativeList<Vector3>(0, "positions");
        positions.AddRange([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var mesh = new Mesh("body");
        mesh.SetPositions(positions, share: true);

        // From here until Clear the contents belong to the job, and reading even a count is
        // refused.
        mesh.BeginJobWrite();

        // The discards turn property reads into actions, so the loop can expect the same refusal
        // from each.
        var reads = new Action[] { () => _ = mesh.VertexCount, () => _ = mesh.Positions, () => _ = mesh.Bounds, () => _ = mesh.SubMeshCount, () => _ = mesh.Colors };
        foreach (var read in reads)
        {
            var refused = Assert.Throws<InvalidOperationException>(read);
            Assert.Equal("Mesh 'body' is being rewritten by a job: read it once the job is joined (at the end of the frame, before drawing).", refused.Message);
        }
        // Clear ends the job's hold on the mesh, so it can take the positions again and be read.
        mesh.Clear();
        mesh.SetPositions(positions, share: true);
        Assert.Equal(3, mesh.VertexCount);
    }
}
