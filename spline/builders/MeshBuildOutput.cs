using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>The buffers a build job writes: the vertex streams, the triangle indices and the bounds.</summary>
public struct MeshBuildOutput
{
    public NativeList<Vector3> verts;
    public NativeList<Vector3> normals;
    public NativeList<Vector4> tangents;
    public NativeList<Vector4> uvs0;
    public NativeList<Vector4> uvs1;
    public NativeList<int> tris;
    public NativeList<Vector4> colors;
    public NativeArray<Bounds> bounds;

    /// <summary>Empties every list before a build (the bounds are overwritten at its end).</summary>
    public readonly void Clear()
    {
        verts.Clear();
        normals.Clear();
        tangents.Clear();
        uvs0.Clear();
        uvs1.Clear();
        tris.Clear();
        colors.Clear();
    }
}
