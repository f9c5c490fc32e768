namespace Brevik.Engine.Frame;

/// <summary>Where in the frame an engine service runs (see the frame order on <see cref="World"/>).</summary>
public enum ServicePhase
{
    /// <summary>Right after the input snapshot: widgets dispatch pointer input.</summary>
    Input = 0,

    /// <summary>Each physics step, after the physics-step callbacks: the physics world steps and reports triggers.</summary>
    PhysicsStep = 1,

    /// <summary>After the per-frame callbacks: tweens advance, particles simulate.</summary>
    Animation = 2,

    /// <summary>After deferred destructions: the key-value store flushes.</summary>
    EndOfFrame = 3,
}
