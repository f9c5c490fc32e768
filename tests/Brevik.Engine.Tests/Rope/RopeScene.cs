using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rope;

namespace Brevik.Engine.Tests.Rope;

/// <summary>Builds ropes under one solver, and measures them.</summary>
internal static class RopeScene
{
    public static RopeSolver Solver() => new SceneObject("solver").AddComponent<RopeSolver>();

    /// <summary>A rope whose head sits at <paramref name="head"/> and whose body trails away against <paramref name="forward"/>.</summary>
    public static RopeActor Rope(RopeSolver solver, string name, Vector3 head, Vector3 forward, int particles, float length)
    {
        var sceneObject = new SceneObject(name, solver.Transform);
        sceneObject.SetActive(false);
        sceneObject.Transform.SetPositionAndRotation(head, MathUtil.LookRotation(forward));
        var rope = sceneObject.AddComponent<RopeActor>();
        rope.ParticleCount = particles;
        sceneObject.AddComponent<RopeCursor>().ChangeLength(length);
        sceneObject.SetActive(true);
        return rope;
    }

    public static Vector3 Position(RopeActor rope, int particle)
    {
        var p = rope.Solver!.Positions[rope.SolverIndices[particle]];
        return new Vector3(p.X, p.Y, p.Z);
    }

    /// <summary>The rope's present length: the sum of its particle spacings.</summary>
    public static float MeasuredLength(RopeActor rope)
    {
        var length = 0f;
        for (var i = 1; i < rope.ActiveParticleCount; i++)
        {
            length += Vector3.Distance(Position(rope, i - 1), Position(rope, i));
        }
        return length;
    }
}
