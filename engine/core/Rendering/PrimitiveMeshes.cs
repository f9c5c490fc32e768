/*
 * Computes the vertices of each shape and collects them in a fresh LatitudeGrid, whose ToMesh
 * produces the returned mesh. Sphere, capsule and cylinder describe their profile as rows from top
 * to bottom and let AddBand join them; box and plane add their own vertices and triangles.
 * Triangles are wound so that (b - a) × (c - a) points outwards, or up for the plane.
 */
using System.Numerics;

namespace Brevik.Engine.Rendering;

/// <summary>Generators of simple meshes centred on the origin, with normals, tangents and texture channel 0.</summary>
public static class PrimitiveMeshes
{
    /// <summary>An axis-aligned box of the given full size; each face has its own four vertices.</summary>
    public static Mesh Box(Vector3 size)
    {
        var grid = new LatitudeGrid();
        var half = size * 0.5f;
        // Each face: outward normal and the tangent axis; the other axis is tangent × normal.
        ReadOnlySpan<(Vector3 Normal, Vector3 Tangent)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX),
        ];
        foreach (var (normal, tangent) in faces)
        {
            var bitangent = Vector3.Cross(tangent, normal);
            // Multiplying by half picks the half extent along each axis. For size (2, 4, 6) the +x
            // face has centre (1, 0, 0), u = (0, 0, -3) and v = (0, -2, 0), so its first corner is
            // (1, 2, 3).
            var centre = normal * half;
            var u = tangent * half;
            var v = bitangent * half;
            var first = grid.VertexCount;
            grid.AddVertex(centre - u - v, normal, tangent, new Vector2(0, 0));
            grid.AddVertex(centre + u - v, normal, tangent, new Vector2(1, 0));
            grid.AddVertex(centre - u + v, normal, tangent, new Vector2(0, 1));
            grid.AddVertex(centre + u + v, normal, tangent, new Vector2(1, 1));
            // The edges from the first corner run along v and then u, and bitangent × tangent
            // gives the outward normal.
            grid.AddTriangle(first, first + 2, first + 1);
            grid.AddTriangle(first + 1, first + 2, first + 3);
        }
        return grid.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Must precede the array and the divisions by rings below, which need a positive count.
        CheckResolution(segments, rings);
        var rows = new (float, float, float)[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            // Polar angle runs from 0 at the top to π at the bottom while v falls from 1 to 0;
            // with 16 rings, row 8 is the equator at v = 0.5.
            rows[j] = (MathF.PI * j / rings, 0f, 1f - (float)j / rings);
        }
        var grid = new LatitudeGrid();
        grid.AddBand(radius, segments, rows);
        return grid.ToMesh("Sphere");
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall overall (caps included; at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        CheckResolution(segments, rings);
        // Length of the straight part. A height below 2 × radius is clamped to 0 here, which gives
        // a sphere-like shape 2 × radius tall.
        var cylinder = MathF.Max(0f, height - 2f * radius);
        var capRows = Math.Max(1, rings / 2);
        // Each cap has capRows + 1 rows, so the equator occurs twice, once per cap offset, and the
        // quads between those two rows form the straight side. With 16 rings that is 8 rows of
        // quads per cap and 18 rows in total. An odd ring count rounds down.
        var rows = new (float, float, float)[2 * (capRows + 1)];
        // Kept as a float so that the divisions for v are not integer divisions.
        var last = rows.Length - 1f;
        for (var j = 0; j <= capRows; j++)
        {
            rows[j] = (MathF.PI * 0.5f * j / capRows, cylinder * 0.5f, 1f - j / last);
            rows[capRows + 1 + j] = (MathF.PI * 0.5f * (1f + (float)j / capRows), -cylinder * 0.5f, 1f - (capRows + 1 + j) / last);
        }
        var grid = new LatitudeGrid();
        grid.AddBand(radius, segments, rows);
        return grid.ToMesh("Capsule");
    }

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        // There are no rings to choose, so 1 merely satisfies the ring check.
        CheckResolution(segments, 1);
        var grid = new LatitudeGrid();
        // Both rows sit at polar angle π/2, where the normal is horizontal and the height comes
        // from the offset alone.
        grid.AddBand(radius, segments, [(MathF.PI * 0.5f, height * 0.5f, 1f), (MathF.PI * 0.5f, -height * 0.5f, 0f)]);
        grid.AddDisc(radius, segments, height * 0.5f, facingUp: true);
        grid.AddDisc(radius, segments, -height * 0.5f, facingUp: false);
        return grid.ToMesh("Cylinder");
    }

    /// <summary>A flat rectangle in the x-z plane facing up (+y), split into a grid of quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentsZ);
        var grid = new LatitudeGrid();
        for (var j = 0; j <= segmentsZ; j++)
        {
            for (var i = 0; i <= segmentsX; i++)
            {
                var u = (float)i / segmentsX;
                var v = (float)j / segmentsZ;
                grid.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, Vector3.UnitX, new Vector2(u, v));
            }
        }
        // Vertices were added along x first, so a + 1 is the neighbour towards +x and a + stride
        // the one towards +z; going to +z before +x makes the triangles face up.
        var stride = segmentsX + 1;
        for (var j = 0; j < segmentsZ; j++)
        {
            for (var i = 0; i < segmentsX; i++)
            {
                var a = j * stride + i;
                grid.AddTriangle(a, a + stride, a + 1);
                grid.AddTriangle(a + 1, a + stride, a + stride + 1);
            }
        }
        return grid.ToMesh("Plane");
    }

    /// <summary>
    /// Three segments are the fewest that enclose a volume. No upper limit is applied here;
    /// PrimitiveMesh checks its own in CheckContent.
    /// </summary>
    private static void CheckResolution(int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rings);
    }
}
