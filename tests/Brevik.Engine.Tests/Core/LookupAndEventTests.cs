/*
 * Checks how components are found by hierarchy and scene searches, and how serialized events reach
 * their targets. xUnit builds a new instance for each test, so a test gets its own world from the
 * fixture, and Dispose then detaches the log capture. Receiver notes its calls in a list, which
 * lets the event tests compare order and arguments, while its Fail method throws to exercise the
 * error path.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

public sealed class LookupAndEventTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Components_are_found_on_objects_in_children_and_across_loaded_scenes()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // Deactivated before the probe is added, so the default search below skips it and finds
        // null, while includeInactive returns it.
        child.SetActive(false);
        var hidden = child.AddComponent<PlainProbe>();
        var kept = _fixture.Add<EarlyProbe>("kept");
        kept.SceneObject.KeepAcrossSceneLoads();

        Assert.Null(root.GetComponentInChildren<PlainProbe>());
        Assert.Same(hidden, root.GetComponentInChildren<PlainProbe>(includeInactive: true));
        Assert.Same(kept, _fixture.World.Scenes.FindComponent<EarlyProbe>());
        var all = new List<Probe>();
        // Searching by the base type matches both the PlainProbe on the inactive child and the
        // kept EarlyProbe, hence two.
        _fixture.World.Scenes.FindComponents(all, includeInactive: true);
        Assert.Equal(2, all.Count);
    }

    [Fact]
    public void Serialized_events_call_targets_with_no_argument_a_fixed_one_or_the_event_argument()
    {
        var receiver = _fixture.Add<Receiver>("receiver");
        var plain = new SerializedEvent { targets = [new SerializedEventTarget { target = receiver, method = nameof(Receiver.Ping) }] };
        var fixedArgument = new SerializedEvent { targets = [new SerializedEventTarget { target = receiver, method = nameof(Receiver.Load), argument = 4 }] };
        // With no fixed argument, Load receives what Invoke is given, 7 here; the target above
        // carries its own 4.
        var passed = new SerializedEvent<int> { targets = [new SerializedEventTarget { target = receiver, method = nameof(Receiver.Load) }] };
        var listened = 0;
        plain.AddListener(() => listened++);

        Assert.Null(plain.Validate());
        plain.Invoke();
        fixedArgument.Invoke();
        passed.Invoke(7);

        Assert.Equal(["ping", "load 4", "load 7"], receiver.Calls);
        Assert.Equal(1, listened);
    }

    [Fact]
    public void A_target_without_a_matching_method_is_reported_and_a_failing_target_does_not_stop_the_others()
    {
        var receiver = _fixture.Add<Receiver>("receiver");
        var missing = new SerializedEvent { targets = [new SerializedEventTarget { target = receiver, method = "Nope" }] };
        Assert.Equal("target 0: the component Receiver has no public method 'Nope' taking no argument", missing.Validate());

        var failing = new SerializedEvent
        {
            targets =
            [
                new SerializedEventTarget { target = receiver, method = nameof(Receiver.Fail) },
                new SerializedEventTarget { target = receiver, method = nameof(Receiver.Ping) },
            ],
        };
        // Fail comes first in the list, so a recorded "ping" proves that the exception neither
        // left Invoke nor cut the remaining targets short.
        failing.Invoke();
        Assert.Equal(["ping"], receiver.Calls);
        Assert.Contains(_fixture.Capture.Messages(LogLevel.Error), m => m.Contains("receiver broke", StringComparison.Ordinal));
    }

    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add("ping");

        public void Load(int level) => Calls.Add("load " + level);

        public void Fail() => throw new InvalidOperationException("receiver broke");
    }
}
