using Brevik.Engine.Logging;

namespace Brevik.Engine.Frame;

/// <summary>
/// The frame's <see cref="IDrawingJoin"/>s, joined in the order they were added: at the end of the
/// frame (where the host draws next; a headless run draws nothing, but joins there all the same), and
/// before any behaviour is disabled, so no unload or destruction takes away what a job still uses.
/// </summary>
internal sealed class DrawingJoins
{
    private readonly List<IDrawingJoin> _pending = [];

    public void Add(IDrawingJoin join) => _pending.Add(join);

    public void JoinAll()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        // By index: a join that disables something comes back here and finds the rest already done.
        for (var i = 0; i < _pending.Count; i++)
        {
            var join = _pending[i];
            try
            {
                join.JoinForDrawing();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, join.GetType().Name + " JoinForDrawing");
            }
        }
        _pending.Clear();
    }
}
