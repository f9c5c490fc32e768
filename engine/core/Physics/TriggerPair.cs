namespace Brevik.Engine.Physics;

/// <summary>Two overlapping colliders of which at least one is a trigger, the one made first as <see cref="First"/>.</summary>
internal readonly struct TriggerPair
{
    public TriggerPair(Collider a, Collider b)
    {
        (First, Second) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        Key = (First.InstanceId, Second.InstanceId);
    }

    public Collider First { get; }

    public Collider Second { get; }

    public (long, long) Key { get; }

    public bool Involves(Collider collider) => First == collider || Second == collider;

    public static int CompareByKey(TriggerPair a, TriggerPair b) => a.Key.CompareTo(b.Key);
}
