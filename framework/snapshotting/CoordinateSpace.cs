namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>The frame a snapshot part is read in or applied in.</summary>
public enum CoordinateSpace
{
    /// <summary>World coordinates.</summary>
    World = 0,

    /// <summary>The transform's own parent-relative frame.</summary>
    Local = 1,
}
