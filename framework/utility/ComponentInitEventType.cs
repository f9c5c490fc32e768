namespace Brevik.Tamsel.Common.Utility;

/// <summary>The moment of its start-up at which an init action runs.</summary>
public enum ComponentInitEventType
{
    /// <summary>When the component is created.</summary>
    Creation = 0,

    /// <summary>Each time the component is enabled, the first time included.</summary>
    Enabling = 1,

    /// <summary>On the component's first frame, once.</summary>
    FirstFrame = 2,
}
