namespace Brevik.Engine.Frame;

/// <summary>
/// Where a frame service runs: its phase, and its rank inside the phase (lower first). The engine's
/// own places are listed here in frame order; a game system picks a free rank between them.
/// </summary>
public readonly record struct ServicePlace(ServicePhase Phase, int Rank) : IComparable<ServicePlace>
{
    /// <summary>Widgets take the pointer presses and releases they handle.</summary>
    public static readonly ServicePlace Widgets = new(ServicePhase.Input, 100);

    /// <summary>The physics world steps and dispatches triggers, once per fixed step.</summary>
    public static readonly ServicePlace Physics = new(ServicePhase.PhysicsStep, 100);

    /// <summary>Tweens advance.</summary>
    public static readonly ServicePlace Tweens = new(ServicePhase.Animation, 100);

    /// <summary>Particles simulate, after the tweens that may move their emitters.</summary>
    public static readonly ServicePlace Particles = new(ServicePhase.Animation, 200);

    /// <summary>The key-value store writes itself if something changed.</summary>
    public static readonly ServicePlace StoreFlush = new(ServicePhase.EndOfFrame, 100);

    public int CompareTo(ServicePlace other) => Phase != other.Phase ? Phase.CompareTo(other.Phase) : Rank.CompareTo(other.Rank);

    public override string ToString() => Phase + " " + Rank;
}
