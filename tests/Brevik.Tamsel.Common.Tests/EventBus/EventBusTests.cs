/*
 * Exercises the static channels of EventBus<T>: the order of calls, changes made to the listener
 * list while an emit is walking it, and what is logged. The constructor sets up the configuration
 * module that channel operations need; a test then subscribes listeners that write into _calls,
 * emits, and compares that log with the expected sequence. Subscriptions outlive the test that
 * made them, so a new test needs a record type of its own, and a theory has to empty its channel
 * after each row.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.EventBus;

public sealed class EventBusTests : FrameworkFixture
{
    /// <summary>
    /// The order in which listeners ran. xUnit builds a new instance of the class per test, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly EventBusConfigModule _config;

    // One record type per test: channels are static and are never cleared.
    private readonly record struct Ordered(int Value);
    private readonly record struct SelfRemoving(int Value);
    private readonly record struct LateJoin(int Value);
    private readonly record struct NeverAdded(int Value);
    private readonly record struct OthersRemoved(int Value);
    private readonly record struct Reentrant(int Depth);
    private readonly record struct Throwing(int Value);
    private readonly record struct Quiet(int Value);
    private readonly record struct Unconfigured(int Value);
    private readonly record struct Squeezed(int Value);
    private readonly record struct Released(int Value);
    private readonly record struct Twice(int Value);

    public EventBusTests()
    {
        // Must be bootstrapped before a test touches a channel, since adding, removing and
        // emitting throw without it. Emit logging is off so that Capture holds just what a test
        // switches on.
        _config = Make<EventBusConfigModule>();
        _config.LogEmit = false;
        _config.Bootstrap();
    }

    /// <summary>
    /// Each call returns a delegate with its own closure, so two recorders are unequal even under
    /// the same name. A test that wants to remove a recorder must keep the instance. Entries use
    /// the record's own text, such as "A:Ordered { Value = 1 }".
    /// </summary>
    private EventListener<T> Recorder<T>(string name) => (_, e) => _calls.Add(name + ":" + e);

    [Fact]
    public void Listeners_are_called_last_subscribed_first_with_sender_and_record()
    {
        object? seenSender = null;
        EventBus<Ordered>.AddListener(Recorder<Ordered>("A"));
        EventBus<Ordered>.AddListener(Recorder<Ordered>("B"));
        EventBus<Ordered>.AddListener((sender, _) => seenSender = sender);
        EventBus<Ordered>.AddListener(Recorder<Ordered>("C"));

        EventBus<Ordered>.Emit(this, new Ordered(1));

        // The third listener writes nothing to _calls; that it ran shows in seenSender.
        Assert.Equal(["C:Ordered { Value = 1 }", "B:Ordered { Value = 1 }", "A:Ordered { Value = 1 }"], _calls);
        Assert.Same(this, seenSender);
        // Four listeners fill the first slots exactly: listing them, or looking for one never added, stays inside.
        Assert.Equal(4, EventBus<Ordered>.Listeners.Length);
        // This recorder is a new delegate equal to none of the four, so the search passes over
        // every slot and the count stays 4.
        EventBus<Ordered>.RemoveListener(Recorder<Ordered>("never added"));
        Assert.Equal(4, EventBus<Ordered>.ListenerCount);
    }

    [Fact]
    public void A_listener_removing_itself_is_called_once_and_the_rest_still_run()
    {
        EventBus<SelfRemoving>.AddListener(Recorder<SelfRemoving>("A"));
        EventBus<SelfRemoving>.AddListener(Once);
        EventBus<SelfRemoving>.AddListener(Recorder<SelfRemoving>("C"));

        // The first emit goes C, Once, A: the removal in the middle must not make the walk skip A.
        // The second finds just C and A.
        EventBus<SelfRemoving>.Emit(this, new SelfRemoving(1));
        EventBus<SelfRemoving>.Emit(this, new SelfRemoving(2));

        Assert.Equal(["C:SelfRemoving { Value = 1 }", "once", "A:SelfRemoving { Value = 1 }", "C:SelfRemoving { Value = 2 }", "A:SelfRemoving { Value = 2 }"], _calls);
        Assert.Equal(2, EventBus<SelfRemoving>.ListenerCount);
    }

    private void Once(object sender, SelfRemoving e)
    {
        _calls.Add("once");
        // An equal listener built anew (same method, same target) removes it.
        EventBus<SelfRemoving>.RemoveListener(Once);
    }

    [Fact]
    public void A_listener_subscribed_during_an_emit_is_first_called_by_the_next_one()
    {
        // Without this flag the second emit would subscribe another late listener and the final
        // state would depend on the number of emits.
        var joined = false;
        EventBus<LateJoin>.AddListener((_, _) =>
        {
            if (!joined)
            {
                joined = true;
                EventBus<LateJoin>.AddListener(Recorder<LateJoin>("late"));
            }
            _calls.Add("joiner");
        });

        EventBus<LateJoin>.Emit(this, new LateJoin(1));
        EventBus<LateJoin>.Emit(this, new LateJoin(2));

        // "late" is missing from the first emit although it joined during it. In the second it
        // comes before "joiner", being the newer subscription.
        Assert.Equal(["joiner", "late:LateJoin { Value = 2 }", "joiner"], _calls);
    }

    [Fact]
    public void Removing_a_listener_never_added_changes_nothing_and_logs_only_the_removal()
    {
        _config.LogRemoveListener = true;
        EventBus<NeverAdded>.AddListener(Recorder<NeverAdded>("A"));

        EventBus<NeverAdded>.RemoveListener(Recorder<NeverAdded>("B"));
        EventBus<NeverAdded>.Emit(this, new NeverAdded(1));

        // The removal is logged before or without regard to a match: B was never there, yet the
        // entry appears, and A still hears the emit.
        Assert.Equal([new LogEntry(LogLevel.Info, "EventBus<NeverAdded>: Removing listener")], Capture.Entries);
        Assert.Equal(["A:NeverAdded { Value = 1 }"], _calls);
    }

    /// <summary>
    /// Each row holds the remover, the names it removes and the expected calls. In the third row D
    /// has already run when C removes D and B, so B is skipped and A still follows: D, C, A. In the
    /// last row C removes everyone, itself included, and the walk ends after C.
    /// </summary>
    public static TheoryData<string, string[], string[]> Removals => new()
    {
        // Listeners A, B, C, D are called D first; the key listener removes the named ones.
        { "D", ["A", "B"], ["D", "C"] },
        { "D", ["C", "D"], ["D", "B", "A"] },
        { "C", ["D", "B"], ["D", "C", "A"] },
        { "B", ["A", "C", "D"], ["D", "C", "B"] },
        { "C", ["A", "B", "C", "D"], ["D", "C"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Listeners_removed_by_another_are_skipped_and_every_other_one_runs_once(string remover, string[] removed, string[] expected)
    {
        // The listeners look each other up here when they run, not when they are built, so A can
        // remove D although D is added later.
        var listeners = new Dictionary<string, EventListener<OthersRemoved>>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            listeners[name] = (_, _) =>
            {
                _calls.Add(name);
                if (name == remover)
                {
                    foreach (var other in removed)
                    {
                        EventBus<OthersRemoved>.RemoveListener(listeners[other]);
                    }
                }
            };
            EventBus<OthersRemoved>.AddListener(listeners[name]);
        }

        EventBus<OthersRemoved>.Emit(this, new OthersRemoved(1));

        Assert.Equal(expected, _calls);
        // The rows share one static channel, so listeners left over here would also be called in
        // the next row. Removing the survivors brings the channel back to empty, which the last
        // assertion confirms.
        foreach (var name in listeners.Keys.Except(removed))
        {
            EventBus<OthersRemoved>.RemoveListener(listeners[name]);
        }
        Assert.Empty(EventBus<OthersRemoved>.Listeners);
    }

    [Fact]
    public void A_reentrant_emit_runs_to_completion_first_and_removals_inside_it_keep_the_outer_walk_in_step()
    {
        EventListener<Reentrant> first = Recorder<Reentrant>("first");
        EventBus<Reentrant>.AddListener(first);
        EventBus<Reentrant>.AddListener((sender, e) =>
        {
            _calls.Add("middle:" + e.Depth);
            // Emitting at depth 0 alone keeps the recursion to one level.
            if (e.Depth == 0)
            {
                EventBus<Reentrant>.Emit(sender, new Reentrant(1));
            }
        });
        EventBus<Reentrant>.AddListener((_, e) =>
        {
            _calls.Add("last:" + e.Depth);
            if (e.Depth == 1)
            {
                // Runs in the inner emit while the outer one is paused at "middle", with "first"
                // still ahead of both walks.
                EventBus<Reentrant>.RemoveListener(first);
            }
        });

        EventBus<Reentrant>.Emit(this, new Reentrant(0));

        // "first" is absent altogether: the inner walk skips it after the removal, and the outer
        // walk, resuming after "middle:0", must see the same removal instead of calling a stale
        // slot.
        Assert.Equal(["last:0", "middle:0", "last:1", "middle:1"], _calls);
    }

    [Fact]
    public void Removals_during_an_emit_are_squeezed_out_when_it_ends_and_the_channel_goes_on_in_order()
    {
        var listeners = new Dictionary<string, EventListener<Squeezed>>();
        var countInsideTheEmit = -1;
        foreach (var name in new[] { "A", "B", "C", "D", "E", "F" })
        {
            listeners[name] = (_, _) =>
            {
                _calls.Add(name);
                if (name == "C")
                {
                    // Before, after and at the walk's place: the first, the fifth and itself.
                    EventBus<Squeezed>.RemoveListener(listeners["A"]);
                    EventBus<Squeezed>.RemoveListener(listeners["E"]);
                    EventBus<Squeezed>.RemoveListener(listeners["C"]);
                    // Read while the emit is still running: 6 listeners less 3 removed is 3, so
                    // the count must leave out removed entries before the list is squeezed.
                    countInsideTheEmit = EventBus<Squeezed>.ListenerCount;
                }
            };
            EventBus<Squeezed>.AddListener(listeners[name]);
        }

        EventBus<Squeezed>.Emit(this, new Squeezed(1));

        // F, E and D ran before C made its removals. E had already had its turn, A loses its own,
        // and B, next in line, must still be called.
        Assert.Equal(["F", "E", "D", "C", "B"], _calls);
        Assert.Equal(3, countInsideTheEmit);
        // Listeners come back in subscription order, the reverse of the call order, with no gaps.
        Assert.Equal([listeners["B"], listeners["D"], listeners["F"]], EventBus<Squeezed>.Listeners);

        _calls.Clear();
        // Adding and removing after the squeeze shows that the slots still line up: B, D, F
        // becomes B, F, G, called G first.
        EventBus<Squeezed>.AddListener(Recorder<Squeezed>("G"));
        EventBus<Squeezed>.RemoveListener(listeners["D"]);
        EventBus<Squeezed>.Emit(this, new Squeezed(2));

        Assert.Equal(["G:Squeezed { Value = 2 }", "F", "B"], _calls);
        Assert.Equal(3, EventBus<Squeezed>.ListenerCount);
    }

    [Fact]
    public void A_listener_moved_down_by_a_removal_during_an_emit_and_then_removed_is_no_longer_held_by_the_channel()
    {
        EventBus<Released>.AddListener(Recorder<Released>("kept"));
        var probe = SubscribeAProbeMoveItDownAndRemoveIt();

        // The second collection picks up objects that became free once pending finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(probe.IsAlive, "the channel still holds a listener that was removed");
        Assert.Single(EventBus<Released>.Listeners);
    }

    // Not inlined, so no local of the test keeps the probe alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference SubscribeAProbeMoveItDownAndRemoveIt()
    {
        // The listener's closure captures this object, so a slot that still refers to the listener
        // keeps the probe alive.
        var probe = new object();
        EventListener<Released> heard = (_, _) => _calls.Add(probe.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Declared as null first because the lambda refers to its own variable in order to remove
        // itself.
        EventListener<Released>? leave = null;
        leave = (_, _) => EventBus<Released>.RemoveListener(leave!);
        EventBus<Released>.AddListener(leave);
        EventBus<Released>.AddListener(heard);
        // The leaving listener's hole is squeezed out at the emit's end: the probe's listener moves down a slot.
        EventBus<Released>.Emit(this, new Released(1));
        // The order matters: the emit has moved this listener from the third slot to the second,
        // so both its old and its new slot must let go of it.
        EventBus<Released>.RemoveListener(heard);
        return new WeakReference(probe);
    }

    [Fact]
    public void A_listener_added_twice_and_removed_once_during_an_emit_is_still_called_once()
    {
        // The same instance is added twice and takes two slots; adding does not merge duplicates.
        var listener = Recorder<Twice>("A");
        EventBus<Twice>.AddListener(listener);
        EventBus<Twice>.AddListener(listener);
        EventListener<Twice>? removeOnce = null;
        removeOnce = (_, _) =>
        {
            // Being the newest, this listener runs before either copy. It takes out one copy and
            // then itself, leaving a single subscription for both emits.
            EventBus<Twice>.RemoveListener(listener);
            EventBus<Twice>.RemoveListener(removeOnce!);
        };
        EventBus<Twice>.AddListener(removeOnce);

        EventBus<Twice>.Emit(this, new Twice(1));
        EventBus<Twice>.Emit(this, new Twice(2));

        // The removal takes the first copy before its turn; the other copy is still called, then and afterwards.
        Assert.Equal(["A:Twice { Value = 1 }", "A:Twice { Value = 2 }"], _calls);
        Assert.Equal(1, EventBus<Twice>.ListenerCount);
    }

    [Fact]
    public void A_throwing_listener_ends_the_emit_and_the_next_emit_walks_normally()
    {
        var fail = true;
        EventBus<Throwing>.AddListener(Recorder<Throwing>("A"));
        EventBus<Throwing>.AddListener((_, _) =>
        {
            if (fail)
            {
                throw new InvalidOperationException("boom");
            }
        });
        EventBus<Throwing>.AddListener(Recorder<Throwing>("C"));

        // The exception reaches the caller of Emit, and A, next after the thrower, is not called
        // for record 1.
        Assert.Throws<InvalidOperationException>(() => EventBus<Throwing>.Emit(this, new Throwing(1)));
        // The listener stays subscribed but no longer throws, so the second emit shows whether the
        // broken one left any walk state behind: it must start again at C and get to A.
        fail = false;
        EventBus<Throwing>.Emit(this, new Throwing(2));

        Assert.Equal(["C:Throwing { Value = 1 }", "C:Throwing { Value = 2 }", "A:Throwing { Value = 2 }"], _calls);
    }

    [Fact]
    public void Emit_logs_the_channel_name_and_the_count_taken_before_listeners_run()
    {
        _config.LogEmit = true;
        _config.LogAddListener = true;
        EventBus<LevelCompletedEvent>.AddListener(Recorder<LevelCompletedEvent>("A"));
        // Subscribes a further listener on each emit, so a count taken after the listeners ran
        // would be one too high.
        EventBus<LevelCompletedEvent>.AddListener((_, _) => EventBus<LevelCompletedEvent>.AddListener(Recorder<LevelCompletedEvent>("late")));

        EventBus<LevelCompletedEvent>.Emit(this, new LevelCompletedEvent(3, true));
        // The second emit adds a listener too; with this off, that leaves no entry behind the one
        // being checked.
        _config.LogAddListener = false;
        _config.LogArguments = true;
        EventBus<LevelCompletedEvent>.Emit(this, new LevelCompletedEvent(4, false));

        // The first emit reports 2 and then logs the late addition. The second reports 3, the
        // original two plus that late one, and lists the record's values because LogArguments is
        // now on.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "EventBus<LevelCompletedEvent>: Adding listener"),
                new LogEntry(LogLevel.Info, "EventBus<LevelCompletedEvent>: Adding listener"),
                new LogEntry(LogLevel.Info, "EventBus<LevelCompletedEvent>: Emitting to 2 listeners\n"),
                new LogEntry(LogLevel.Info, "EventBus<LevelCompletedEvent>: Adding listener"),
                new LogEntry(LogLevel.Info, "EventBus<LevelCompletedEvent>: Emitting to 3 listeners\nLevelIndex: 4\nSuccess: False\nLabel: done\nCreated: 0\n\n"),
            ],
            Capture.Entries);
    }

    [Fact]
    public void With_emit_logging_off_nothing_is_logged()
    {
        // LogArguments adds detail to the emit entry and must not produce one by itself while
        // LogEmit is off.
        _config.LogArguments = true;
        EventBus<Quiet>.AddListener(Recorder<Quiet>("A"));

        EventBus<Quiet>.Emit(this, new Quiet(1));

        Assert.Empty(Capture.Entries);
        Assert.Equal("EventBus<Quiet>", EventBus<Quiet>.TypeName);
    }

    [Fact]
    public void Every_channel_operation_needs_the_configuration_module()
    {
        // Takes away the module that the constructor registered, so the three calls below run
        // without a configuration.
        EngineObject.DestroyNow(_config);
        const string expected = "No instances of EventBusConfigModule is registered! Make sure you have an instance registered on the ModuleRegistry.";

        Assert.Equal(expected, Assert.Throws<TamselCommonException>(() => EventBus<Unconfigured>.AddListener(Recorder<Unconfigured>("A"))).Message);
        Assert.Equal(expected, Assert.Throws<TamselCommonException>(() => EventBus<Unconfigured>.RemoveListener(Recorder<Unconfigured>("A"))).Message);
        Assert.Equal(expected, Assert.Throws<TamselCommonException>(() => EventBus<Unconfigured>.Emit(this, new Unconfigured(1))).Message);
        // Listeners can be read without the module, and it shows that the refused AddListener
        // stored nothing.
        Assert.Empty(EventBus<Unconfigured>.Listeners);
    }
}
