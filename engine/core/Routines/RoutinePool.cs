namespace Brevik.Engine.Routines;

/// <summary>
/// The free routine records of one scheduler, first in, first out, so that a record rests as long as
/// possible before its next run and old handles keep telling how their routine ended.
/// </summary>
internal sealed class RoutinePool
{
    private RoutineRecord? _first;
    private RoutineRecord? _last;

    public RoutineRecord Rent()
    {
        var record = _first;
        if (record is null)
        {
            return new RoutineRecord();
        }
        _first = record.NextFree;
        if (_first is null)
        {
            _last = null;
        }
        record.NextFree = null;
        record.IsPooled = false;
        return record;
    }

    public void Return(RoutineRecord record)
    {
        if (record.IsPooled)
        {
            throw new InvalidOperationException("A routine record was returned to its pool twice.");
        }
        record.IsPooled = true;
        if (_last is null)
        {
            _first = record;
        }
        else
        {
            _last.NextFree = record;
        }
        _last = record;
    }
}
