using System.Numerics;

namespace NimbrelSpline;

/// <summary>The builder settings that the box and the tube job both sweep a cross-section with.</summary>
public struct SweepSettings
{
    public int quality;
    public float width;
    public float height;
    public float uv_tile_scale;
    public float built_to_t;
    public bool cover_ends_with_quads;
    public bool use_splinepoint_rotations;
    public bool use_splinepoint_scale;
    public Vector3 vertexOffset;
    public Vector3 rotationEulorOffset;
    public MeshBuilderNormals normalsMode;
    public MeshBuilderUVs uvsMode;
}
