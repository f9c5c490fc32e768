using System.Collections;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it receives to the shared journal as "object:Callback".</summary>
public class Probe : Behaviour
{
    /// <summary>Where every probe writes; the fixture clears it.</summary>
    public static List<string> Journal { get; } = [];

    protected void Write(string callback) => Journal.Add(SceneObject.Name + ":" + callback);

    protected override void OnCreated() => Write("Created");

    protected override void OnEnabled() => Write("Enabled");

    protected override void OnDisabled() => Write("Disabled");

    protected override IEnumerator? OnFirstFrame()
    {
        Write("FirstFrame");
        return null;
    }

    protected override void OnFrame() => Write("Frame");

    protected override void OnAfterFrame() => Write("AfterFrame");

    protected override void OnPhysicsStep() => Write("PhysicsStep");

    protected override void OnDestroyed() => Write("Destroyed");
}

[ExecutionOrder(-5)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(5)]
public sealed class LateProbe : Probe;

public sealed class PlainProbe : Probe;
