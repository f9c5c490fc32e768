using System.Collections.Concurrent;
using System.Reflection;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Frame;

/// <summary>
/// What the frame needs to know about a component class, worked out once per class: its execution
/// order and which frame callbacks it overrides (only those are walked each frame).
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
    }

    public int Order { get; }

    public FramePhase Phases { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
