using System.Collections;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>A component that runs one action at the start-up moment chosen by <see cref="actionTime"/>.</summary>
public abstract class InitActionBehaviour : Behaviour
{
    /// <summary>When <see cref="PerformAction"/> runs.</summary>
    public ComponentInitEventType actionTime = ComponentInitEventType.FirstFrame;

    public abstract void PerformAction();

    protected override void OnCreated()
    {
        if (actionTime == ComponentInitEventType.Creation)
        {
            PerformAction();
        }
    }

    protected override void OnEnabled()
    {
        if (actionTime == ComponentInitEventType.Enabling)
        {
            PerformAction();
        }
    }

    protected override IEnumerator? OnFirstFrame()
    {
        if (actionTime == ComponentInitEventType.FirstFrame)
        {
            PerformAction();
        }
        return null;
    }
}
