namespace Brevik.Engine.Routines;

/// <summary>Where a routine stands; <see cref="Unknown"/> for a handle that never started or whose record has long been reused.</summary>
public enum RoutineStatus
{
    Unknown = 0,
    Completed = 1,
    Faulted = 2,
    Stopped = 3,
    Running = 4,
}
