using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.EventBus;

/// <summary>One listener on one event channel, for a component to hold while it is enabled.</summary>
public sealed class EventSubscription<TEvent>(EventListener<TEvent> listener) : IEnabledSubscription
{
    public void Subscribe() => EventBus<TEvent>.AddListener(listener);

    public void Unsubscribe() => EventBus<TEvent>.RemoveListener(listener);
}
