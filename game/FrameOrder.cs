using Brevik.Game.Levels;
using NimbrelSpline;

namespace Brevik.Game;

/// <summary>
/// The order in which the ordered components of a frame act (every callback phase, lowest first, ties
/// by creation order; a component without an order acts at 0). The game's components take their order
/// from here; the spline library's fixed orders are listed beside them, not moved, so the whole
/// frame reads in one place.
/// </summary>
public static class FrameOrder
{
    public const int LevelLayout = -100;
    public const int Gates = -90;
    public const int Trail = -30;
    public const int TrailRecorder = -20;
    public const int HeadTurn = -10;
    public const int Stomach = 0;
    public const int BeadSlide = 0;
    public const int TailMover = 10;

    /// <summary>Every ordered component, in frame order, with why it stands there.</summary>
    public static IReadOnlyList<FrameOrderEntry> Entries { get; } =
    [
        new(typeof(AutomaticallyUnparentChildren), -10000, "spline library: its enable step detaches the children before almost anything else is enabled"),
        new(typeof(LevelLayout), LevelLayout, "writes the level's numbers (length, speed, sweeps, gaps) into its objects before any of them is created or enabled"),
        new(typeof(Gate), Gates, "stretches its blocks on creation, after the level layout wrote the level's gap into it"),
        new(typeof(PositionBuffer), Trail, "seeds the grace stretch before the recorder and the body read the trail in their first frames"),
        new(typeof(DistanceBasedPositionRecorder), TrailRecorder, "extends the trail with the head's position before anything samples it this frame"),
        new(typeof(HeadTurner), HeadTurn, "turns the head along this frame's trail before the stomach reads the head's pose for the body's first node"),
        new(typeof(TransformFollowSplineJobified), -1, "spline library: schedules its followers' job before the default order and joins it after the frame"),
        new(typeof(SnakeStomachController), Stomach, "lays the body on this frame's trail; the tail node is where the tail mover put it last frame"),
        new(typeof(RopeBeadCollection), BeadSlide, "slides the threaded beads on its trail and places them in one walk; at the default order, reading nothing of the body"),
        new(typeof(BeadController), BeadSlide, "slides a threaded bead that rides a trail of its own; at the default order too"),
        new(typeof(Spline), 1, "spline library: its enable step (the native copy) runs after those of the default order and before the builders'"),
        new(typeof(SnakeTailMover), TailMover, "puts the tail at the body's length back along the trail, after the stomach laid the body"),
        new(typeof(SplineMeshBuilder), 1000, "spline library: starts the tube's build last, from the native copy the stomach refreshed this frame; the world joins it at the frame's end"),
    ];
}
