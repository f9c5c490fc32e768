namespace Brevik.Engine.Routines;

/// <summary>
/// A handle of a routine started on a host: ask how it stands, stop it, or yield it from another
/// routine to wait for its end. Routine records are pooled; a handle stays valid after its record is
/// reused (each start gets a new version) and tells how its routine ended for the next 32 runs of
/// that record, then <see cref="RoutineStatus.Unknown"/>. The default handle is no routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRecord? _record;
    private readonly int _version;

    internal Routine(RoutineRecord record, int version)
    {
        _record = record;
        _version = version;
    }

    public RoutineStatus Status => _record?.StatusOf(_version) ?? RoutineStatus.Unknown;

    /// <summary>The host whose end ends this routine; null once the record serves another routine.</summary>
    public IRoutineHost? Host => _record is not null && _record.Version == _version ? _record.Host : null;

    /// <summary>True once the routine has run to its end.</summary>
    public bool IsCompleted => Status == RoutineStatus.Completed;

    /// <summary>True when a step threw; its waiters are never resumed.</summary>
    public bool IsFaulted => Status == RoutineStatus.Faulted;

    /// <summary>True when stopped, ended with its host, or never started because its host was gone.</summary>
    public bool IsStopped => Status == RoutineStatus.Stopped;

    public bool IsRunning => Status == RoutineStatus.Running;

    internal RoutineRecord? Record => _record;

    internal int Version => _version;

    public bool Equals(Routine other) => _record == other._record && _version == other._version;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_record, _version);

    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
