namespace Brevik.Engine.Objects;

/// <summary>
/// Orders every callback phase of a component class: lower runs first (default 0); ties go by
/// creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
