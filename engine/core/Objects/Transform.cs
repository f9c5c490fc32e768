/*
 * Keeps each scene object's local pose and its links in the hierarchy, and derives the world pose
 * lazily. Setters of the local pose end in MarkChanged, which flags this transform and its whole
 * subtree; world setters convert the value to parent space and go through the local ones. World
 * reads call UpdateWorld, which rebuilds the cached matrix and rotation only when flagged, asking
 * the parent first. SetParent and SetParentSilently keep Parent and the parents' child lists in
 * step.
 */
using System.Numerics;

namespace Brevik.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose worked
/// out on demand. Matrices follow System.Numerics (row vectors: world = local × parent).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Increases whenever this transform's world pose may have changed (own or an ancestor's change).</summary>
    public long Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale axis,
    /// gives identity, so world positions then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // Undoes the parent's rotation, since world = parent * local; the LocalRotation setter
        // normalizes the result.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Written to the field directly so that the subtree is marked once, by the LocalPosition
        // setter below.
        _localRotation = Quaternion.Normalize(rotation);
        LocalPosition = position;
    }

    /// <summary>
    /// Applies scale, rotation and translation: with scale 2 at (10, 0, 0) and no rotation, (1, 0,
    /// 0) becomes (12, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>
    /// Rotation only, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Scale and rotation without translation: in the TransformPoint example, (1, 0, 0) becomes (2,
    /// 0, 0).
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    /// <param name="keepWorldPose">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the recursive walks here endless, so this runs before any link changes.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException(
                    "Cannot parent '" + SceneObject.Name + "' under its own descendant '" + parent!.SceneObject.Name + "'.");
            }
        }
        // Read while the old parent is still linked, because these getters depend on the parent
        // chain.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            // World scale 6 under a parent of scale 2 gives local 3. Fields are set directly,
            // leaving one MarkChanged for all three and for the link change.
            _localScale = parent is null ? scale : Divide(scale, parent.LossyScale);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocal);
        }
        MarkChanged();
        SceneObject.OnParentChanged(oldParent);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        // Empty parts are dropped, so an empty path returns this transform. The first child with a
        // matching name is taken without backtracking: if only a second "a" holds "b", "a/b" gives
        // null.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Re-parents without keeping the pose or notifying anyone (destruction and copying).</summary>
    internal void SetParentSilently(Transform? parent)
    {
        // Local values stay, so the world pose follows the new parent. No cycle check is made; the
        // caller must not pass this transform or a descendant.
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkChanged();
    }

    /// <summary>
    /// A zero divisor yields 0 instead of infinity: (6, 4, 5) by (2, 0, 5) gives (3, 0, 1).
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X != 0 ? a.X / b.X : 0,
        b.Y != 0 ? a.Y / b.Y : 0,
        b.Z != 0 ? a.Z / b.Z : 0);

    private void MarkChanged()
    {
        _worldDirty = true;
        Version++;
        // Descends even into children already flagged, since their Version must rise with every
        // change.
        foreach (var child in _children)
        {
            child.MarkChanged();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            // Quaternion products apply the right factor first, hence the reverse of the matrix
            // order above.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
