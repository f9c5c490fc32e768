using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>
/// The triangles of a mesh (all its sub-meshes) as a static surface. It follows its transform even on
/// an object with a rigid body, since triangles have no mass. A ray meets a triangle only from the
/// side it faces; the shape is rebuilt when the mesh, its contents or the object's scale change.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized]
    private Mesh? mesh;

    private long _builtVersion = -1;
    private Mesh? _builtMesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            MarkShapeDirty();
        }
    }

    internal override bool MovesWithRigidBody => false;

    internal override bool NeedsRefresh => base.NeedsRefresh || mesh != _builtMesh || (mesh is not null && mesh.Version != _builtVersion);

    internal override void BuildShapes(Vector3 scale)
    {
        Shapes.Clear();
        _builtMesh = mesh;
        _builtVersion = mesh?.Version ?? -1;
        if (!mesh.IsAlive())
        {
            return;
        }
        var positions = mesh!.Positions;
        var vertices = new JVector[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = positions[i] * scale;
        }
        var indices = new List<int>();
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            indices.AddRange(mesh.GetIndices(subMesh));
        }
        if (indices.Count == 0)
        {
            return;
        }
        var triangles = new TriangleMesh(vertices, indices.ToArray(), ignoreDegenerated: true);
        for (var i = 0; i < triangles.Indices.Length; i++)
        {
            Shapes.Add(new MeshTriangleShape(triangles, i, this));
        }
    }

    internal override bool RefreshShapes(Vector3 scale) => false;
}
