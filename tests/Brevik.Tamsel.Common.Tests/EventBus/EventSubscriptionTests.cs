/*
 * Checks that subscriptions made through SubscribeWhileEnabled follow the component's state: they
 * are on the static channel while it is enabled, off it while it is disabled, and gone once its
 * object is destroyed.
 */
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.EventBus;

public sealed class EventSubscriptionTests : FrameworkFixture
{
    /// <summary>
    /// Being private, this record gives the test a channel that no other test class listens on, so
    /// the listener counts can be exact.
    /// </summary>
    private readonly record struct Heard(int Value);

    public EventSubscriptionTests()
    {
        var config = Make<EventBusConfigModule>();
        config.LogEmit = false;
        config.Bootstrap();
    }

    [Fact]
    public void A_component_listens_only_while_enabled_in_the_order_it_subscribed_and_never_after_destroy()
    {
        var listener = new SceneObject("Listener").AddComponent<TwoListeners>();
        Assert.Equal(2, EventBus<Heard>.ListenerCount);

        EventBus<Heard>.Emit(this, new Heard(1));
        // The newest listener first, as on the bus: the second subscription was made last.
        Assert.Equal(["second 1", "first 1"], listener.Calls);

        listener.Enabled = false;
        Assert.Equal(0, EventBus<Heard>.ListenerCount);
        EventBus<Heard>.Emit(this, new Heard(2));
        // Event 2 found no listeners and is not replayed. Enabling puts both subscriptions back in
        // their first order, so event 3 again reaches the second one before the first.
        listener.Enabled = true;
        EventBus<Heard>.Emit(this, new Heard(3));
        Assert.Equal(["second 1", "first 1", "second 3", "first 3"], listener.Calls);

        EngineObject.DestroyNow(listener.SceneObject);
        Assert.Equal(0, EventBus<Heard>.ListenerCount);
    }

    private sealed class TwoListeners : Behaviour
    {
        public TwoListeners()
        {
            SubscribeWhileEnabled(new EventSubscription<Heard>((_, e) => Calls.Add("first " + e.Value)));
            SubscribeWhileEnabled(new EventSubscription<Heard>((_, e) => Calls.Add("second " + e.Value)));
        }

        public List<string> Calls { get; } = [];
    }
}
