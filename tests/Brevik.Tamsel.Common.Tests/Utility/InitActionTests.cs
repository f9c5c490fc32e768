/*
 * Checks components that act at a chosen moment of their life, the one that destroys its own
 * object, and the adapter that turns trigger callbacks into events. Small probe components either
 * count their runs or write to a shared static journal, whose order is what the tests compare. The
 * host is advanced by hand, so a test can look at the state before and after the first frame.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Utility;

public sealed class InitActionTests : FrameworkFixture
{
    /// <summary>
    /// Static because the probes are created by the engine and hold no reference to the test. The
    /// constructor must clear it, since xUnit makes a new test instance for each case while this
    /// list lives on.
    /// </summary>
    private static readonly List<string> Journal = [];

    public InitActionTests()
    {
        Journal.Clear();
    }

    private class CountingAction : InitActionBehaviour
    {
        public int Count { get; private set; }

        public override void PerformAction() => Count++;
    }

    private sealed class CreationAction : CountingAction
    {
        /// <summary>
        /// The time has to be set in the constructor: the creation and enabling moments have
        /// already passed when AddComponent returns, so a later assignment would come too late.
        /// </summary>
        public CreationAction()
        {
            actionTime = ComponentInitEventType.Creation;
        }
    }

    private sealed class EnablingAction : CountingAction
    {
        public EnablingAction()
        {
            actionTime = ComponentInitEventType.Enabling;
        }
    }

    private sealed class DestroyedProbe : Behaviour
    {
        protected override void OnDestroyed() => Journal.Add("destroyed");
    }

    private sealed class FrameProbe : Behaviour
    {
        protected override void OnFrame() => Journal.Add("frame");
    }

    /// <summary>
    /// Derives from the adapter to reach its handlers and call them directly, so no physics
    /// simulation is needed.
    /// </summary>
    private sealed class ContactProbe : TriggerEventAdapter
    {
        public void Touch(Collider other)
        {
            OnTriggerEntered(other);
            OnTriggerStayed(other);
            OnTriggerExited(other);
        }
    }

    private void CycleEnabled(Behaviour behaviour)
    {
        behaviour.Enabled = false;
        behaviour.Enabled = true;
        Host.RunFrame();
    }

    [Fact]
    public void Each_moment_runs_its_action_as_often_as_it_occurs()
    {
        var owner = new SceneObject("owner");
        var creation = owner.AddComponent<CreationAction>();
        var enabling = owner.AddComponent<EnablingAction>();
        var firstFrame = owner.AddComponent<CountingAction>();
        // Right after being added, the first two have already run, while the one with the default
        // time still waits for a frame.
        Assert.Equal((1, 1, 0), (creation.Count, enabling.Count, firstFrame.Count));

        Host.RunFrame();
        Assert.Equal((1, 1, 1), (creation.Count, enabling.Count, firstFrame.Count));

        CycleEnabled(creation);
        CycleEnabled(enabling);
        CycleEnabled(firstFrame);
        owner.SetActive(false);
        owner.SetActive(true);
        Host.RunFrame();
        // Enabling ran once when added, once in its own off and on cycle and once when the owner
        // was switched off and on, which makes 3. The other two moments don't come back.
        Assert.Equal((1, 3, 1), (creation.Count, enabling.Count, firstFrame.Count));
    }

    [Theory]
    [InlineData(false, "Destroy", new[] { "frame", "destroyed" })]
    [InlineData(true, "DestroyNow", new[] { "destroyed", "frame" })]
    public void Destroy_on_init_warns_then_destroys_its_object_on_the_first_frame(bool immediate, string call, string[] order)
    {
        // The ticker gets its first frame in advance, and its entry is cleared, so that below it
        // adds exactly one entry to compare with the destruction.
        new SceneObject("ticker").AddComponent<FrameProbe>();
        Host.RunFrame();
        Journal.Clear();

        var late = new SceneObject("Late");
        late.AddComponent<DestroyedProbe>();
        // Setting the option after AddComponent is early enough, because the action waits for the
        // first frame. Immediate destruction then comes before the ticker's frame callback, and
        // the deferred kind after it.
        late.AddComponent<DestroyOnInit>().immediate = immediate;
        Host.RunFrame();

        Assert.True(late.IsDestroyed);
        Assert.Equal(order, Journal);
        Assert.Equal([new LogEntry(LogLevel.Warning, "DestroyOnInit: calling " + call + " on Late sceneObject.")], Capture.Entries);
    }

    [Fact]
    public void Trigger_adapter_forwards_contacts_and_ignores_absent_events()
    {
        var other = new SceneObject("other").AddComponent<SphereCollider>();
        var bare = new SceneObject("bare").AddComponent<ContactProbe>();
        // No event has been assigned to this probe, so the call must pass quietly; the empty log
        // at the end covers it as well.
        bare.Touch(other);

        var bound = new SceneObject("bound").AddComponent<ContactProbe>();
        bound.onTriggerEnter = new SerializedEvent<Collider>();
        bound.onTriggerStay = new SerializedEvent<Collider>();
        bound.onTriggerExit = new SerializedEvent<Collider>();
        bound.onTriggerEnter.AddListener(c => Journal.Add("enter " + c.Name));
        bound.onTriggerStay.AddListener(c => Journal.Add("stay " + c.Name));
        bound.onTriggerExit.AddListener(c => Journal.Add("exit " + c.Name));
        bound.Touch(other);

        Assert.Equal(["enter other", "stay other", "exit other"], Journal);
        Assert.Empty(Capture.Entries);
    }
}
