namespace Brevik.Engine.Routines;

/// <summary>
/// What a routine is hosted by: a behaviour (and through the surrogates, a module), or the world
/// itself. The host's end ends its routines.
/// </summary>
public interface IRoutineHost
{
    /// <summary>The scheduler that steps the routines started on this host.</summary>
    RoutineScheduler Routines { get; }

    /// <summary>False once the host is gone: nothing starts on it any more.</summary>
    bool IsRoutineHostAlive { get; }

    /// <summary>Names the host in log lines.</summary>
    string RoutineHostName { get; }

    /// <summary>The routines running on this host, kept by the scheduler.</summary>
    HostedRoutines HostedRoutines { get; }
}
