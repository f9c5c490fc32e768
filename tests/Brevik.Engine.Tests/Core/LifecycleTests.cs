/*
 * Checks when behaviours get their callbacks and in what order. Probes write name:callback to the
 * shared WorldFixture.Journal, and tests usually clear it after the setup so that only the step in
 * question is compared. Adding a behaviour to a live object runs Created and Enabled at once; the
 * other callbacks need a frame. The private behaviours at the end cause changes from inside a
 * frame.
 */
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static List<string> Journal => WorldFixture.Journal;

    [Fact]
    public void A_frame_runs_first_frame_then_physics_then_per_frame_then_after_frame()
    {
        _fixture.Add<PlainProbe>("p");
        Journal.Clear();

        _fixture.Frames(1);

        Assert.Equal(["p:FirstFrame", "p:PhysicsStep", "p:Frame", "p:AfterFrame"], Journal);
    }

    [Fact]
    public void Execution_order_sorts_every_phase_and_ties_go_by_creation()
    {
        // Built detached so that nothing runs until Instantiate brings in all four together. Made
        // one by one in the world, each would be created on the spot and there would be nothing to
        // sort.
        var batch = SceneObject.CreateDetached("root");
        new SceneObject("late", batch.Transform).AddComponent<LateProbe>();
        new SceneObject("plainA", batch.Transform).AddComponent<PlainProbe>();
        new SceneObject("early", batch.Transform).AddComponent<EarlyProbe>();
        new SceneObject("plainB", batch.Transform).AddComponent<PlainProbe>();
        EngineObject.Instantiate(batch);

        // The two plain probes share an order, so they keep the sequence in which they were added,
        // although the early one was added between them.
        string[] order = ["early", "plainA", "plainB", "late"];
        Assert.Equal(order.Select(n => n + ":Created"), Journal.Take(4));
        Assert.Equal(order.Select(n => n + ":Enabled"), Journal.Skip(4).Take(4));
        Journal.Clear();
        _fixture.Frames(1);
        foreach (var phase in new[] { "FirstFrame", "PhysicsStep", "Frame", "AfterFrame" })
        {
            // The colon belongs to the suffix, so that Frame does not also match FirstFrame and
            // AfterFrame.
            Assert.Equal(order.Select(n => n + ":" + phase), Journal.Where(e => e.EndsWith(":" + phase, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Inactive_objects_are_created_but_not_enabled_until_activated()
    {
        var probe = _fixture.Add<PlainProbe>("screen", active: false);
        Journal.Clear();
        _fixture.Frames(2);
        Assert.Empty(Journal);

        probe.SceneObject.SetActive(true);
        _fixture.Frames(1);

        // FirstFrame is still owed after two frames spent inactive, as it waits for the first
        // frame in which the behaviour is enabled.
        Assert.Equal(["screen:Enabled", "screen:FirstFrame", "screen:PhysicsStep", "screen:Frame", "screen:AfterFrame"], Journal);
    }

    [Fact]
    public void Enable_and_disable_follow_flag_parent_activation_and_destruction()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<PlainProbe>();
        Journal.Clear();

        child.Enabled = false;
        child.Enabled = true;
        parent.SetActive(false);
        // Neither this line nor the next writes an entry. The child is enabled only when its own
        // flag and its parent are both on, and here one of them stays off throughout, so seven
        // changes give five entries.
        child.Enabled = false;
        parent.SetActive(true);
        child.Enabled = true;
        EngineObject.Destroy(parent);

        Assert.Equal(["child:Disabled", "child:Enabled", "child:Disabled", "child:Enabled", "child:Disabled"], Journal);
        _fixture.Frames(1);
        // Destroy disables at once but Destroyed comes only at the end of the next frame run,
        // which is why it is checked after one.
        Assert.Equal("child:Destroyed", Journal[^1]);
    }

    [Fact]
    public void A_behaviour_enabled_mid_frame_gets_its_first_frame_next_frame_before_any_per_frame_call()
    {
        var spawner = _fixture.Add<SpawnOnFrame>("spawner");
        _fixture.Frames(1);
        Journal.Clear();

        _fixture.Frames(1); // spawns during its per-frame callback
        // The spawned probe gets no Frame or AfterFrame call in the frame that made it, even
        // though AfterFrame was still to come.
        Assert.Equal(["spawned:Created", "spawned:Enabled"], Journal);

        Journal.Clear();
        _fixture.Frames(1);
        Assert.Equal(["spawned:FirstFrame", "spawned:PhysicsStep", "spawned:Frame", "spawned:AfterFrame"], Journal);
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void Deferred_destroy_stops_callbacks_at_once_and_destroys_at_the_end_of_the_frame()
    {
        // Added before the killer, so its own per-frame call has already run when it is destroyed
        // and AfterFrame is the first callback it misses.
        var victim = _fixture.Add<PlainProbe>("victim");
        var killer = _fixture.Add<DestroyOnFrame>("killer");
        killer.Target = victim.SceneObject;
        _fixture.Frames(1);

        Assert.False(victim.IsAlive());
        Assert.DoesNotContain("victim:AfterFrame", Journal);
        Assert.Equal(["victim:Disabled", "victim:Destroyed"], Journal.SkipWhile(e => e != "victim:Disabled"));
        Journal.Clear();
        // The killer calls Destroy on the same target again in these frames, and a target already
        // destroyed must give no further callbacks.
        _fixture.Frames(2);
        Assert.DoesNotContain(Journal, e => e.StartsWith("victim", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // Added first, so the probe named after has its turn once the exception has been thrown.
        _fixture.Add<ThrowOnFrame>("thrower");
        _fixture.Add<PlainProbe>("after");
        _fixture.Frames(1);

        Assert.Contains("after:Frame", Journal);
        Assert.Contains(_fixture.Capture.Messages(Logging.LogLevel.Error), m => m.Contains("ThrowOnFrame.OnFrame", StringComparison.Ordinal) && m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var probe = _fixture.Add<PlainProbe>("holder");
        EngineObject.DestroyNow(probe);

        Assert.True(probe.SceneObject.IsAlive());
        Assert.Null(probe.SceneObject.GetComponent<PlainProbe>());
        // Both closing callbacks are there without a frame being run. The journal is not cleared
        // here, so the test also needs it to be empty at the start.
        Assert.Equal(["holder:Created", "holder:Enabled", "holder:Disabled", "holder:Destroyed"], Journal);
    }

    private sealed class SpawnOnFrame : Behaviour
    {
        private int _frames;

        public bool Spawned => _frames >= 2;

        protected override void OnFrame()
        {
            // Waits for the second call, so that the test can use up one frame and clear the
            // journal before the spawn.
            if (++_frames == 2)
            {
                new SceneObject("spawned").AddComponent<PlainProbe>();
            }
        }
    }

    private sealed class DestroyOnFrame : Behaviour
    {
        public SceneObject? Target;

        protected override void OnFrame() => Destroy(Target);
    }

    private sealed class ThrowOnFrame : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
