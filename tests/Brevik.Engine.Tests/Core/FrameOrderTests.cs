/*
 * Pins down where frame services run, both among themselves and among the behaviour callbacks. A
 * service's place is a phase plus a rank. The probes at the end are small services that write
 * their name to WorldFixture.Journal, so one frame's journal shows the whole order.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Particles;
using Brevik.Engine.Physics;
using Brevik.Engine.Storage;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// One frame lasts exactly one physics step of 0.02 s, so each physics entry is expected once
    /// per frame.
    /// </summary>
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_phase_runs_the_engine_services_in_their_documented_order()
    {
        var services = _fixture.World.Services;

        Assert.Equal([typeof(UiSystem)], Types(services.InPhase(ServicePhase.Input)));
        Assert.Equal([typeof(PhysicsWorld)], Types(services.InPhase(ServicePhase.PhysicsStep)));
        Assert.Equal([typeof(TweenService), typeof(ParticleSimulation)], Types(services.InPhase(ServicePhase.Animation)));
        Assert.Equal([typeof(KeyValueStoreFlusher)], Types(services.InPhase(ServicePhase.EndOfFrame)));
        // One, one, two and one make five, so no service sits in a phase that was not checked
        // above.
        Assert.Equal(5, services.FrameOrder.Count);
    }

    [Fact]
    public void Game_systems_run_at_their_place_among_the_callbacks_whatever_order_they_join_in()
    {
        var services = _fixture.World.Services;
        // Added in reverse on purpose, so a world that ran services in the order they joined would
        // fail.
        services.Add(new EndOfFrameProbe());
        services.Add(new AnimationProbe());
        services.Add(new PhysicsProbe());
        services.Add(new InputProbe());
        _fixture.Add<Probe>("p");

        // The first frames use up the one-time callbacks such as FirstFrame, which would otherwise
        // stand in the journal.
        _fixture.Frames(2);
        WorldFixture.Journal.Clear();
        _fixture.Frames(1);

        Assert.Equal(["Input", "p:PhysicsStep", "PhysicsStep", "p:Frame", "Animation", "p:AfterFrame", "EndOfFrame"], WorldFixture.Journal);
        // Rank 150 puts the probe after TweenService at 100 and before ParticleSimulation, so game
        // code can slip in between two engine services.
        Assert.Equal([typeof(TweenService), typeof(AnimationProbe), typeof(ParticleSimulation)], Types(services.InPhase(ServicePhase.Animation)));
    }

    [Fact]
    public void A_place_holds_one_service_and_a_type_one_instance()
    {
        var services = _fixture.World.Services;

        var taken = Assert.Throws<InvalidOperationException>(() => services.Add(new TweenPlaceProbe()));
        Assert.Equal("TweenPlaceProbe cannot run at Animation 100: TweenService runs there.", taken.Message);
        var twice = Assert.Throws<InvalidOperationException>(() => services.Add(new UiSystem()));
        Assert.Equal("The world already has a UiSystem service.", twice.Message);
        // Get throws for a missing service, while Find and GetOrAdd below return the instance once
        // there is one.
        Assert.Equal("The world has no InputProbe service.", Assert.Throws<InvalidOperationException>(services.Get<InputProbe>).Message);

        var made = services.GetOrAdd(() => new InputProbe());
        // The second factory would make a different object, so getting the first one back shows
        // that an existing service wins.
        Assert.Same(made, services.GetOrAdd(() => new InputProbe()));
        Assert.Same(made, services.Find<InputProbe>());
    }

    private static Type[] Types(IEnumerable<IFrameService> services) => [.. services.Select(s => s.GetType())];

    private abstract class JournalService(ServicePhase phase, int rank, string name) : IFrameService
    {
        public ServicePlace Place { get; } = new(phase, rank);

        public void Run(World world) => WorldFixture.Journal.Add(name);
    }

    private sealed class InputProbe() : JournalService(ServicePhase.Input, 150, "Input");

    private sealed class PhysicsProbe() : JournalService(ServicePhase.PhysicsStep, 150, "PhysicsStep");

    private sealed class AnimationProbe() : JournalService(ServicePhase.Animation, 150, "Animation");

    private sealed class EndOfFrameProbe() : JournalService(ServicePhase.EndOfFrame, 50, "EndOfFrame");

    /// <summary>
    /// Takes the same phase and rank as TweenService, so adding it must be refused.
    /// </summary>
    private sealed class TweenPlaceProbe() : JournalService(ServicePhase.Animation, 100, "Tween place");
}
