namespace NimbrelSpline;

/// <summary>How a mesh builder lays its normals.</summary>
public enum MeshBuilderNormals
{
    /// <summary>Neighbouring faces share vertices and normals.</summary>
    Smooth = 0,

    /// <summary>Vertices are duplicated so that each face has its own normal.</summary>
    Hard = 1,
}
