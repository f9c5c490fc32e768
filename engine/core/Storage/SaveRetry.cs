namespace Brevik.Engine.Storage;

/// <summary>
/// When a store whose save failed tries again: one second after the failure, the wait doubling with
/// each further failure up to a minute (a full disk is not hammered, a freed one is found soon).
/// Counts the failed attempts, so the store can say how many it took once saving works again.
/// </summary>
internal sealed class SaveRetry
{
    private const double FirstWait = 1;
    private const double LongestWait = 60;

    /// <summary>Failed writes since the last one that succeeded.</summary>
    public int FailedAttempts { get; private set; }

    /// <summary>Seconds of real time at which the next attempt is due.</summary>
    public double DueAt { get; private set; }

    public bool IsFailing => FailedAttempts > 0;

    public bool IsDue(double now) => IsFailing && now >= DueAt;

    /// <summary>Counts <paramref name="attempts"/> more failures, seen at <paramref name="now"/>, and sets the next attempt.</summary>
    public void Failed(int attempts, double now)
    {
        FailedAttempts += attempts;
        DueAt = now + Math.Min(LongestWait, FirstWait * Math.Pow(2, FailedAttempts - 1));
    }

    /// <summary>A write succeeded: returns how many had failed before it and starts afresh.</summary>
    public int Succeeded()
    {
        var failed = FailedAttempts;
        FailedAttempts = 0;
        return failed;
    }
}
