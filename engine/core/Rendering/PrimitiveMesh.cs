using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>
/// A mesh authored as a shape with sizes (a bead's sphere, an obstacle's box): references to its file
/// get the <see cref="Mesh"/> it makes, made once and shared by every object that names it.
/// </summary>
public sealed class PrimitiveMesh : Asset, IContentChecked, IAssetRecipe
{
    private const int MaxResolution = 256;

    public PrimitiveShape shape;

    /// <summary>Box: the full size; plane: x is the width and z the depth (y is not used).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Sphere, capsule and cylinder.</summary>
    public float radius = 0.5f;

    /// <summary>Capsule (caps included; at least 2 × radius) and cylinder, along y.</summary>
    public float height = 2f;

    /// <summary>Sphere, capsule and cylinder: vertices around (3 to 256; default 24). Plane: quads along x and z (default 1).</summary>
    public int? segments;

    /// <summary>Sphere and capsule: rows from pole to pole (2 to 256; default 16).</summary>
    public int? rings;

    private int Segments => segments ?? (shape == PrimitiveShape.Plane ? 1 : 24);

    private int Rings => rings ?? 16;

    public ContentProblem? CheckContent() => shape switch
    {
        PrimitiveShape.Box when !Positive(size.X) || !Positive(size.Y) || !Positive(size.Z) =>
            new ContentProblem(nameof(size), "expected a box size above 0 on every axis, found " + Written(size)),
        PrimitiveShape.Plane when !Positive(size.X) || !Positive(size.Z) =>
            new ContentProblem(nameof(size), "expected a plane width (x) and depth (z) above 0, found " + Written(size)),
        PrimitiveShape.Plane when Segments is < 1 or > MaxResolution =>
            new ContentProblem(nameof(segments), "expected 1 to " + MaxResolution + " quads along each side of a plane, found " + Segments),
        PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder when !Positive(radius) =>
            new ContentProblem(nameof(radius), "expected a radius above 0, found " + radius),
        PrimitiveShape.Capsule when !(height >= 2f * radius) || !float.IsFinite(height) =>
            new ContentProblem(nameof(height), "expected a capsule height of at least 2 × radius (" + 2f * radius + "), caps included, found " + height),
        PrimitiveShape.Cylinder when !Positive(height) =>
            new ContentProblem(nameof(height), "expected a height above 0, found " + height),
        not PrimitiveShape.Box and not PrimitiveShape.Plane when Segments is < 3 or > MaxResolution =>
            new ContentProblem(nameof(segments), "expected 3 to " + MaxResolution + " segments around, found " + Segments),
        PrimitiveShape.Sphere or PrimitiveShape.Capsule when Rings is < 2 or > MaxResolution =>
            new ContentProblem(nameof(rings), "expected 2 to " + MaxResolution + " rings, found " + Rings),
        _ => null,
    };

    /// <summary>Builds the mesh the fields describe.</summary>
    public Asset Make() => shape switch
    {
        PrimitiveShape.Box => PrimitiveMeshes.Box(size),
        PrimitiveShape.Sphere => PrimitiveMeshes.Sphere(radius, Segments, Rings),
        PrimitiveShape.Capsule => PrimitiveMeshes.Capsule(radius, height, Segments, Rings),
        PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(radius, height, Segments),
        _ => PrimitiveMeshes.Plane(size.X, size.Z, Segments, Segments),
    };

    private static bool Positive(float value) => value > 0f && float.IsFinite(value);

    private static string Written(Vector3 v) => "[" + v.X + ", " + v.Y + ", " + v.Z + "]";
}
