namespace Brevik.Engine.Rendering;

/// <summary>The shapes a <see cref="PrimitiveMesh"/> file can make.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
