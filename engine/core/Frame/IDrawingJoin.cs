namespace Brevik.Engine.Frame;

/// <summary>
/// Work that a frame hands to a worker and its drawing needs finished (a mesh built on a worker): the
/// world joins it just before the frame is drawn, so it overlaps the rest of the frame.
/// </summary>
public interface IDrawingJoin
{
    /// <summary>Waits for the work if it still runs and hands its result over; a second call does nothing.</summary>
    void JoinForDrawing();
}
