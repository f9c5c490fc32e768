using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in pixels of the
/// world's screen with the origin at the top-left corner and y growing downwards; their z is the
/// distance in front of the camera along its forward axis.
/// </summary>
/// <remarks>
/// Camera space has x right, y up and z forward. Matrices are System.Numerics ones (row vectors,
/// <c>v × M</c>): <see cref="ViewMatrix"/> takes world to camera space, <see cref="ProjectionMatrix"/>
/// camera space to clip space, where after the divide by w (= z) x and y run −1…1 left to right and
/// bottom to top, and z runs −1 at the near plane to 1 at the far plane.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>What the frame is cleared to before drawing.</summary>
    public Color clearColor = new(0.45f, 0.65f, 0.85f);

    /// <summary>Lit surfaces fade into this colour between <see cref="fogStart"/> and <see cref="fogEnd"/>; the clear colour hides the far edge.</summary>
    public Color fogColor = new(0.45f, 0.65f, 0.85f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float fogStart;

    /// <summary>Distance where surfaces are all fog; at or below <see cref="fogStart"/> there is no fog.</summary>
    public float fogEnd;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in the current world, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Frame.World.HasCurrent)
            {
                return null;
            }
            var cameras = Frame.World.Current.Services.Get<RenderRegistry>().Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => World.Screen.Aspect;

    /// <summary>World to camera space: the inverse of the camera's position and rotation (its scale plays no part).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space (see the class remarks).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var focal = FocalLength;
            var near = nearClipPlane;
            var far = farClipPlane;
            return new Matrix4x4(
                focal / Aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
    }

    /// <summary>
    /// The pixel position of a world point (x, y) and its distance in front of the camera (z). Points
    /// behind the camera get a negative z and mirrored x, y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint, ViewMatrix);
        var focal = FocalLength;
        // A point in the camera's own plane has no screen position; a tiny depth keeps it finite.
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X * focal / Aspect / depth;
        var ndcY = local.Y * focal / depth;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera; the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Transform.Position + Vector3.Transform(CameraDirection(screenPoint.X, screenPoint.Y) * screenPoint.Z, Transform.Rotation);

    /// <summary>The ray from the near plane through pixel (x, y); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var local = CameraDirection(screenPoint.X, screenPoint.Y);
        var origin = Transform.Position + Vector3.Transform(local * nearClipPlane, Transform.Rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    protected override void OnEnabled() => World.Services.Get<RenderRegistry>().Add(this);

    protected override void OnDisabled() => World.Services.Get<RenderRegistry>().Remove(this);

    private float FocalLength => 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>Camera-space direction through a pixel, scaled so that its z is 1.</summary>
    private Vector3 CameraDirection(float x, float y)
    {
        var ndcX = 2f * x / PixelWidth - 1f;
        var ndcY = 1f - 2f * y / PixelHeight;
        var focal = FocalLength;
        return new Vector3(ndcX * Aspect / focal, ndcY / focal, 1f);
    }
}
