/*
 * Accumulates vertices and triangle indices in shared lists, which ToMesh copies into a new Mesh.
 * AddBand and AddDisc generate round pieces through AddVertex and AddTriangle, while box and plane
 * builders call those two directly and use the class as a plain accumulator. Pieces can follow one
 * another in one grid because each offsets its indices by the vertex count at its start.
 */
using System.Numerics;

namespace Brevik.Engine.Rendering;

/// <summary>
/// Builds round surfaces about the y axis (sphere, capsule, cylinder side) as a grid of rows, each a
/// ring at a polar angle and height offset, with outward normals and front faces outside.
/// </summary>
internal sealed class LatitudeGrid
{
    /// <summary>
    /// Parallel lists: entry i of positions, normals, tangents and channel 0 describes the same
    /// vertex, so they must grow together.
    /// </summary>
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector4> _tangents = [];
    private readonly List<Vector4> _channel0 = [];
    private readonly List<int> _indices = [];

    internal int VertexCount => _positions.Count;

    /// <summary>Adds a band of rows (polar angle from +y, height offset, texture v) joined ring to ring.</summary>
    internal void AddBand(float radius, int segments, ReadOnlySpan<(float Polar, float Offset, float V)> rows)
    {
        var first = _positions.Count;
        foreach (var (polar, offset, v) in rows)
        {
            // Runs to segments inclusive: the last vertex repeats the first one's position but has
            // u = 1 instead of 0, so the texture does not run backwards across the seam.
            for (var i = 0; i <= segments; i++)
            {
                // Azimuth 0 points to +z and grows towards +x; the tangent is the direction of
                // that growth. Rows must run from +y downwards, or the triangles below face
                // inwards.
                var azimuth = MathF.Tau * i / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                AddVertex(normal * radius + new Vector3(0, offset, 0), normal, new Vector3(MathF.Cos(azimuth), 0, -MathF.Sin(azimuth)), new Vector2((float)i / segments, v));
            }
        }
        var stride = segments + 1;
        for (var row = 0; row + 1 < rows.Length; row++)
        {
            // At a pole the whole ring collapses to one point, so one triangle of each quad has no
            // area and is left out. The tolerance is needed because MathF.Sin(MathF.PI) is not
            // exactly 0.
            var upperIsPole = MathF.Abs(MathF.Sin(rows[row].Polar)) < 1e-6f;
            var lowerIsPole = MathF.Abs(MathF.Sin(rows[row + 1].Polar)) < 1e-6f;
            for (var i = 0; i < segments; i++)
            {
                // With 24 segments the stride is 25, so row 1 starts at first + 25 and the ring
                // below it at first + 50.
                var a = first + row * stride + i;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                if (!upperIsPole)
                {
                    AddTriangle(a, c, b);
                }
                if (!lowerIsPole)
                {
                    AddTriangle(b, c, d);
                }
            }
        }
    }

    /// <summary>Adds a flat disc at height y facing up (+y) or down.</summary>
    internal void AddDisc(float radius, int segments, float y, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = _positions.Count;
        // The disc has its own rim vertices, since its flat normal differs from that of the side
        // it closes.
        AddVertex(new Vector3(0, y, 0), normal, Vector3.UnitX, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var azimuth = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(azimuth);
            AddVertex(new Vector3(sin * radius, y, cos * radius), normal, Vector3.UnitX, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            if (facingUp)
            {
                // Azimuth grows from +z to +x, so this order faces +y; the other branch swaps the
                // rim vertices to face -y.
                AddTriangle(centre, centre + 1 + i, centre + 2 + i);
            }
            else
            {
                AddTriangle(centre, centre + 2 + i, centre + 1 + i);
            }
        }
    }

    internal void AddVertex(Vector3 position, Vector3 normal, Vector3 tangent, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _tangents.Add(new Vector4(tangent, 1f));
        _channel0.Add(new Vector4(uv, 0, 0));
    }

    internal void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    internal Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        // Positions go first: the mesh checks the other attributes' lengths and the index range
        // against their count.
        mesh.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetTangents(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tangents));
        mesh.SetTextureChannel(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_channel0));
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        return mesh;
    }
}
