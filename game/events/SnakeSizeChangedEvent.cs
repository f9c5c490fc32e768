using Brevik.Game.Snake;

namespace Brevik.Game.Events;

/// <summary>The snake's body grew or shrank: the counts before and after, and the lengths they make.</summary>
public readonly record struct SnakeSizeChangedEvent
{
    /// <summary>Derives the old count and the three lengths; the part length itself is not kept.</summary>
    public SnakeSizeChangedEvent(
        SizeChangeReason reason, int partCountChange, int currentPartCount, float partLength, int initialPartCount, int minPartCount)
    {
        Reason = reason;
        PartCountChange = partCountChange;
        CurrentPartCount = currentPartCount;
        CurrentLength = currentPartCount * partLength;
        OldPartCount = currentPartCount - partCountChange;
        OldLength = OldPartCount * partLength;
        InitialPartCount = initialPartCount;
        InitialLength = initialPartCount * partLength;
        MinPartCount = minPartCount;
    }

    public SizeChangeReason Reason { get; }

    /// <summary>The signed change asked for: +amount for a grow, −amount for a shrink.</summary>
    public int PartCountChange { get; }

    public int CurrentPartCount { get; }

    public float CurrentLength { get; }

    public int OldPartCount { get; }

    public float OldLength { get; }

    public int InitialPartCount { get; }

    public float InitialLength { get; }

    public int MinPartCount { get; }

    public bool IsCurrentlyMinimumOrLess => MinPartCount >= CurrentPartCount;
}
