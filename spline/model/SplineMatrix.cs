using System.Numerics;

namespace NimbrelSpline;

/// <summary>Matrix helpers the space transforms and frames share (System.Numerics row-vector convention).</summary>
public static class SplineMatrix
{
    /// <summary>The translation-rotation-scale matrix: scale first, then rotation, then translation.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);

    /// <summary>The rotation part of a matrix: its basis axes with the scale divided out (identity when an axis is zero).</summary>
    public static Quaternion RotationOf(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var lx = x.Length();
        var ly = y.Length();
        var lz = z.Length();
        if (lx <= 0f || ly <= 0f || lz <= 0f)
        {
            return Quaternion.Identity;
        }
        x /= lx;
        y /= ly;
        z /= lz;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f)
        {
            // A mirroring matrix: the mirror goes to the scale, the rest is a proper rotation.
            x = -x;
        }
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The inverse, or identity for a matrix that has none.</summary>
    public static Matrix4x4 InverseOf(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
