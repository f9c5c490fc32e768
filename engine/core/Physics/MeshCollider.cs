using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;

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
    private MeshTriangles? _preparing;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            MarkShapeDirty();
            _preparing?.Discard();
            // In the world the shapes are rebuilt before the next step: their triangles can start now.
            _preparing = Link is not null && value.IsAlive() ? MeshTriangles.BeginOnWorker(value, Transform.LossyScale) : null;
        }
    }

    internal override bool MovesWithRigidBody => false;

    internal override bool NeedsRefresh => base.NeedsRefresh || mesh != _builtMesh || (mesh is not null && mesh.Version != _builtVersion);

    internal override void BuildShapes(Vector3 scale)
    {
        Shapes.Clear();
        _builtMesh = mesh;
        _builtVersion = mesh?.Version ?? -1;
        var preparing = _preparing;
        _preparing = null;
        if (!mesh.IsAlive())
        {
            preparing?.Discard();
            return;
        }
        if (preparing is not null && !preparing.Matches(mesh, scale))
        {
            preparing.Discard();
            preparing = null;
        }
        var triangles = preparing is not null ? preparing.Take() : MeshTriangles.BuildNow(mesh, scale);
        if (triangles is null)
        {
            return;
        }
        for (var i = 0; i < triangles.Indices.Length; i++)
        {
            Shapes.Add(new MeshTriangleShape(triangles, i, this));
        }
    }

    internal override bool RefreshShapes(Vector3 scale) => false;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _preparing?.Discard();
        _preparing = null;
    }
}
