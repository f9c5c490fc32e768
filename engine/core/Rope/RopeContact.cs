using System.Numerics;
using Brevik.Engine.Physics;

namespace Brevik.Engine.Rope;

/// <summary>One contact of a rope particle after a solver step.</summary>
/// <param name="Distance">Signed gap between the surfaces; negative when they overlap.</param>
/// <param name="Normal">Points from the other body towards the particle of <paramref name="BodyA"/>; w is 0.</param>
/// <param name="BodyA">Simplex index of the particle the contact belongs to.</param>
/// <param name="BodyB">Simplex index of the other particle, or -1 for a contact with a collider.</param>
/// <param name="Collider">The collider touched, for particle–collider contacts.</param>
public readonly record struct RopeContact(float Distance, Vector4 Normal, int BodyA, int BodyB, Collider? Collider);
