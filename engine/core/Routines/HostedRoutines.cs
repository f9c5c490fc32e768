namespace Brevik.Engine.Routines;

/// <summary>
/// The routines running on one host, linked through their records so that hosting and unhosting
/// allocate nothing. Only the scheduler changes it.
/// </summary>
public sealed class HostedRoutines
{
    internal RoutineRecord? First;

    /// <summary>Routines running on the host now.</summary>
    public int Count { get; internal set; }

    internal void Add(RoutineRecord routine)
    {
        routine.NextHosted = First;
        if (First is not null)
        {
            First.PreviousHosted = routine;
        }
        First = routine;
        routine.HostedIn = this;
        Count++;
    }

    internal void Remove(RoutineRecord routine)
    {
        if (routine.PreviousHosted is { } previous)
        {
            previous.NextHosted = routine.NextHosted;
        }
        else
        {
            First = routine.NextHosted;
        }
        if (routine.NextHosted is { } next)
        {
            next.PreviousHosted = routine.PreviousHosted;
        }
        routine.PreviousHosted = null;
        routine.NextHosted = null;
        routine.HostedIn = null;
        Count--;
    }
}
