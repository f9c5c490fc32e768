namespace Brevik.Engine.Frame;

/// <summary>The repeating callback phases a behaviour can take part in.</summary>
[Flags]
internal enum FramePhase
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,

    /// <summary>Not a walked phase: the class handles trigger enter, stay or exit.</summary>
    Triggers = 8,
}
