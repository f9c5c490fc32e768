/*
 * Builds particle squares on the CPU and sends them through rlgl's immediate-mode batch, without
 * meshes or LitShader's lighting. Draw picks the emitters and switches face culling off around
 * them; DrawEmitter turns each live particle into four coloured corners in world space.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Particles;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Draws the live particles of every playing emitter as small two-sided squares (confetti), turned by
/// each particle's 3D rotation. A square catches more light the more it faces the camera, so tumbling
/// confetti flickers.
/// </summary>
internal static class ParticleRenderer
{
    /// <summary>Draws inside the 3D pass, after the opaque meshes.</summary>
    public static void Draw(World world, Vector3 viewPosition)
    {
        var emitters = world.Services.Get<ParticleSimulation>().Emitters;
        if (emitters.Count == 0)
        {
            return;
        }
        // Culling applies when a batch is flushed, not when vertices are queued, so earlier
        // geometry is flushed before the switch and the squares before the switch back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.IsActiveAndEnabled && emitter.ParticleCount > 0)
            {
                DrawEmitter(emitter, viewPosition);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawEmitter(ParticleEmitter emitter, Vector3 viewPosition)
    {
        var toWorld = emitter.SimulationToWorld;
        // World-space particles ignore the emitter's rotation; in other spaces they turn with it.
        var spaceRotation = emitter.SimulationSpace == ParticleSimulationSpace.World ? Quaternion.Identity : emitter.Transform.Rotation;
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var particle in emitter.LiveParticles)
        {
            var center = Vector3.Transform(particle.Position, toWorld);
            // The right-hand factor acts first: the particle's own spin, then the emitter's
            // rotation.
            var rotation = spaceRotation * MathUtil.Euler(particle.Rotation3D);
            var half = particle.Size * 0.5f;
            var right = Vector3.Transform(Vector3.UnitX, rotation) * half;
            var up = Vector3.Transform(Vector3.UnitY, rotation) * half;
            // The absolute value makes front and back count alike: 1 face-on, 0 edge-on.
            var facing = MathF.Abs(Vector3.Dot(MathUtil.SafeNormalize(Vector3.Cross(right, up)), MathUtil.SafeNormalize(viewPosition - center)));
            var c = particle.Color;
            // Brightness runs from 0.55 edge-on to 1 face-on; facing 0.5 gives 0.775.
            var light = 0.55f + 0.45f * facing;
            var color = ColorConvert.ToRaylib(new Mathematics.Color(c.R * light, c.G * light, c.B * light, c.A));
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // The corners go round the outline; swapping two neighbours would fold the quad across
            // itself.
            Vertex(center - right - up);
            Vertex(center + right - up);
            Vertex(center + right + up);
            Vertex(center - right + up);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 position) => Rlgl.Vertex3f(position.X, position.Y, position.Z);
}
