using System.Collections.Concurrent;
using System.Reflection;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Frame;

/// <summary>
/// What the frame needs to know about a component class, worked out once per class: its execution
/// order, which frame callbacks it overrides (only those are walked each frame) and whether it
/// handles triggers (only such classes are called about them).
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        Phases = FramePhase.None;
        if (Overrides(type, "OnFrame"))
        {
            Phases |= FramePhase.Frame;
        }
        if (Overrides(type, "OnAfterFrame"))
        {
            Phases |= FramePhase.AfterFrame;
        }
        if (Overrides(type, "OnPhysicsStep"))
        {
            Phases |= FramePhase.PhysicsStep;
        }
        if (Overrides(type, "OnTriggerEntered", TriggerParameters) || Overrides(type, "OnTriggerStayed", TriggerParameters)
            || Overrides(type, "OnTriggerExited", TriggerParameters))
        {
            Phases |= FramePhase.Triggers;
        }
    }

    private static readonly Type[] TriggerParameters = [typeof(Physics.Collider)];

    public int Order { get; }

    public FramePhase Phases { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    /// <summary>True for a class whose trigger callbacks are worth calling.</summary>
    public bool HandlesTriggers => (Phases & FramePhase.Triggers) != 0;

    private static bool Overrides(Type type, string method, Type[]? parameters = null)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
