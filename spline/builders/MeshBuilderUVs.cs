namespace NimbrelSpline;

/// <summary>How a mesh builder lays the along-curve texture coordinate.</summary>
public enum MeshBuilderUVs
{
    /// <summary>The curve parameter itself.</summary>
    Stretch = 0,

    /// <summary>Repeats; tiles can change only where a new ring of vertices starts.</summary>
    Tile = 1,
}
