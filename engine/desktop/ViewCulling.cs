using System.Numerics;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Decides which meshes can be left out of a frame: those wholly behind the camera, outside the sides
/// of its view, beyond its far plane, or beyond the end of a fog that fades into the clear colour (there
/// they would be drawn in exactly the colour already on screen). A level's hundreds of beads along a
/// long track cost a draw each, so most of them are skipped until the snake comes near.
/// </summary>
internal readonly struct ViewCulling
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanHalfWidth;
    private readonly float _tanHalfHeight;
    private readonly float _sideFactorX;
    private readonly float _sideFactorY;
    private readonly float _farthest;

    public ViewCulling(Vector3 position, Quaternion rotation, float verticalFieldOfView, float aspect, float farPlane, float hiddenBeyond)
    {
        _position = position;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _tanHalfHeight = MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        _tanHalfWidth = _tanHalfHeight * aspect;
        // A sphere is outside a side plane when its centre is farther than its radius from it; the
        // planes lean by the half-angles, hence these factors.
        _sideFactorX = MathF.Sqrt(1f + _tanHalfWidth * _tanHalfWidth);
        _sideFactorY = MathF.Sqrt(1f + _tanHalfHeight * _tanHalfHeight);
        _farthest = MathF.Min(farPlane, hiddenBeyond);
    }

    /// <summary>The camera's culling; fog counts only when it fades into the clear colour.</summary>
    public static ViewCulling Of(Rendering.Camera camera, float aspect)
    {
        var fogHides = camera.fogEnd > camera.fogStart && camera.fogColor == camera.clearColor;
        return new ViewCulling(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, aspect,
            camera.farClipPlane, fogHides ? camera.fogEnd : float.PositiveInfinity);
    }

    /// <summary>True when a sphere at <paramref name="centre"/> of <paramref name="radius"/> may show.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        var depth = Vector3.Dot(offset, _forward);
        if (depth < -radius || depth - radius > _farthest)
        {
            return false;
        }
        var across = MathF.Abs(Vector3.Dot(offset, _right));
        var upward = MathF.Abs(Vector3.Dot(offset, _up));
        return across - depth * _tanHalfWidth <= radius * _sideFactorX
            && upward - depth * _tanHalfHeight <= radius * _sideFactorY;
    }

    /// <summary>The world-space sphere around a mesh's bounds under <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Centre, float Radius) SphereOf(Mathematics.Bounds bounds, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(bounds.Center, localToWorld);
        var scale = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()));
        return (centre, bounds.Extents.Length() * scale);
    }
}
