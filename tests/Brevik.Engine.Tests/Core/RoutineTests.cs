/*
 * Pins down when routines run, wait, stop and fail, and what their handles report afterwards.
 * Tests start iterators on a Host behaviour or on the world, step frames through the fixture and
 * compare what the iterators wrote to _steps. Starting already runs a body up to its first wait,
 * so frames count only the steps after that. Handles refer to records that are reused, which is
 * why some tests check that an old handle or waiter has no effect on a later run.
 */
using System.Collections;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;

namespace Brevik.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly WorldFixture _fixture = new();
    private readonly List<string> _steps = [];
    private readonly Host _host;

    public RoutineTests()
    {
        _host = _fixture.Add<Host>("host");
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Creating_runs_nothing_and_starting_runs_the_first_step_before_returning()
    {
        // Calling an iterator method only creates the enumerator; its body first runs when the
        // routine is started.
        var body = Steps("a", "b");
        Assert.Empty(_steps);

        var routine = _host.StartRoutine(body);

        Assert.Equal(["a"], _steps);
        Assert.True(routine.IsRunning);
        // No yield follows "b", so the routine completes in the same frame that writes it.
        _fixture.Frames(1);
        Assert.Equal(["a", "b"], _steps);
        Assert.True(routine.IsCompleted);
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_first_and_one_that_ends_at_once_lets_the_parent_go_on_in_the_same_step()
    {
        IEnumerator Immediate()
        {
            _steps.Add("child-only-step");
            yield break;
        }

        IEnumerator Parent()
        {
            _steps.Add("parent-1");
            // Immediate ends without yielding, so the parent carries on inside StartRoutine. The
            // Steps call further down yields after "c1", and there the parent has to wait for a
            // frame.
            yield return Immediate();
            _steps.Add("parent-2");
            yield return Steps("c1", "c2");
            _steps.Add("parent-3");
        }

        _host.StartRoutine(Parent());
        Assert.Equal(["parent-1", "child-only-step", "parent-2", "c1"], _steps);

        _fixture.Frames(1);
        Assert.Equal(["parent-1", "child-only-step", "parent-2", "c1", "c2", "parent-3"], _steps);
    }

    [Fact]
    public void An_error_ends_the_routine_is_logged_with_its_stack_and_waiters_never_resume()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        IEnumerator Waiter()
        {
            yield return Failing();
            _steps.Add("resumed");
        }

        var waiter = _host.StartRoutine(Waiter());
        _fixture.Frames(3);

        Assert.Empty(_steps);
        // The inner iterator's error also ends the outer one, which is then neither running nor
        // completed. It is logged a single time, although two nested iterators were involved.
        Assert.False(waiter.IsRunning);
        Assert.False(waiter.IsCompleted);
        var error = Assert.Single(_fixture.Capture.Messages(LogLevel.Error));
        Assert.Contains("broken step", error, StringComparison.Ordinal);
        Assert.Contains("Failing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_runs_on_while_its_host_is_disabled_or_inactive_and_ends_with_its_host()
    {
        // The start writes "1", the frame with the host disabled "2", and the frame with its
        // object inactive "3". "4" would be due in the next frame, so its absence shows that
        // destroying the object stopped the routine.
        var routine = _host.StartRoutine(Steps("1", "2", "3", "4"));
        _host.Enabled = false;
        _fixture.Frames(1);
        _host.SceneObject.SetActive(false);
        _fixture.Frames(1);
        Assert.Equal(["1", "2", "3"], _steps);

        EngineObject.Destroy(_host.SceneObject);
        _fixture.Frames(2);

        Assert.Equal(["1", "2", "3"], _steps);
        Assert.True(routine.IsStopped);
    }

    [Fact]
    public void Routines_end_with_their_scene()
    {
        var routine = _host.StartRoutine(Steps("1", "2", "3"));
        // The scene goes before the routine's second step, so "2" is not written even though it
        // was due in the first of these frames.
        _fixture.World.Scenes.UnloadAsync(_fixture.World.Scenes.ActiveScene);
        _fixture.Frames(3);
        Assert.Equal(["1"], _steps);
        Assert.True(routine.IsStopped);
    }

    [Fact]
    public void Waits_for_scaled_seconds_real_seconds_conditions_and_operations()
    {
        var flag = false;
        var operation = new ManualOperation();
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.1f);
            _steps.Add("scaled");
            yield return new WaitForRealSeconds(0.1f);
            _steps.Add("real");
            yield return new WaitUntil(() => flag);
            _steps.Add("condition");
            yield return operation;
            _steps.Add("operation");
        }

        // A 0.02 s frame now adds 0.01 s of scaled time, so the first wait needs ten frames. The
        // checks sit at nine and eleven, which leaves a frame of slack for rounding.
        _fixture.World.Time.TimeScale = 0.5f;
        _host.StartRoutine(Body());
        _fixture.Frames(9); // 0.18 s of frames, 0.09 s scaled
        Assert.Empty(_steps);
        _fixture.Frames(2);
        Assert.Equal(["scaled"], _steps);
        // Real seconds ignore the time scale: 0.1 s takes five frames of 0.02 s, and the sixth is
        // slack. Under scaled time ten would be needed.
        _fixture.Frames(6);
        Assert.Equal(["scaled", "real"], _steps);
        flag = true;
        // This frame passes the condition and moves the body on to the operation, which is
        // finished only afterwards, so one more frame is needed.
        _fixture.Frames(1);
        operation.IsDone = true;
        _fixture.Frames(1);
        Assert.Equal(["scaled", "real", "condition", "operation"], _steps);
    }

    [Fact]
    public void A_first_frame_callback_may_return_a_routine_hosted_by_its_component()
    {
        var host = _fixture.Add<FirstFrameRoutineHost>("ff");
        // OnFirstFrame and the first step of the routine it returns both run in this frame, so the
        // count is already 1.
        _fixture.Frames(1);
        Assert.Equal(1, host.Steps);
        _fixture.Frames(1);
        Assert.Equal(2, host.Steps);
    }

    [Fact]
    public void Records_are_reused_and_old_handles_keep_their_outcome_without_touching_the_new_run()
    {
        // This body ends inside StartRoutine and frees its record at once, so the next start picks
        // up the same one.
        var first = _host.StartRoutine(Steps("a"));
        var second = _host.StartRoutine(Steps("b", "b2"));

        Assert.Same(first.Record, second.Record);
        Assert.NotEqual(first, second);
        Assert.True(first.IsCompleted);
        Assert.False(first.IsRunning);
        Assert.Null(first.Host);
        // The handle belongs to a finished run, so stopping it must leave the second run on the
        // shared record alone.
        _host.StopRoutine(first);
        Assert.True(second.IsRunning);

        _host.StopRoutine(second);
        var stopped = second;
        // Each of these bodies ends at once and frees the record for the next. The stopped outcome
        // can still be read after 31 later runs; the 32nd, below, pushes it out and the handle
        // reports Unknown.
        for (var i = 0; i < 31; i++)
        {
            _host.StartRoutine(Steps("x"));
        }
        Assert.True(stopped.IsStopped);
        _host.StartRoutine(Steps("x"));
        Assert.Equal(RoutineStatus.Unknown, stopped.Status);
        Assert.Equal(RoutineStatus.Unknown, default(Routine).Status);
    }

    [Fact]
    public void A_waiter_on_a_stopped_routine_is_released_and_a_later_run_of_its_record_is_not_resumed_by_the_old_one()
    {
        var awaited = _host.StartRoutine(Steps("w1", "w2", "w3"));
        IEnumerator Waiter()
        {
            yield return awaited;
            _steps.Add("resumed");
        }
        var waiter = _host.StartRoutine(Waiter());

        // Stopping the awaited routine ends its waiter as stopped instead of resuming it, so
        // "resumed" is not written.
        _host.StopRoutine(awaited);
        // This run can take over the record just freed. When it completes, the old waiter must not
        // mistake that for the end of the routine it was waiting on.
        var reuse = _host.StartRoutine(Steps("r1", "r2"));
        _fixture.Frames(2);

        Assert.True(waiter.IsStopped);
        Assert.True(reuse.IsCompleted);
        Assert.Equal(["w1", "r1", "r2"], _steps);
    }

    [Fact]
    public void One_wait_object_serves_many_routines_each_with_its_own_deadline()
    {
        // The deadline has to live with the routine, not in this object. Otherwise starting "late"
        // at 0.06 s would move the deadline of "early" from 0.10 s to 0.16 s, and the first check
        // would fail.
        var shared = new WaitForSeconds(0.1f);
        IEnumerator Timed(string name)
        {
            yield return shared;
            _steps.Add(name);
        }

        _host.StartRoutine(Timed("early"));
        _fixture.Frames(3); // 0.06 s
        _host.StartRoutine(Timed("late"));
        _fixture.Frames(3); // 0.12 s: early is due, late has 0.06 s behind it
        Assert.Equal(["early"], _steps);
        _fixture.Frames(3);
        Assert.Equal(["early", "late"], _steps);
    }

    [Fact]
    public void An_unknown_yielded_value_is_reported_once_naming_the_routine_and_the_type()
    {
        IEnumerator Confused()
        {
            yield return "not a wait";
            _steps.Add("1");
            yield return 42;
            _steps.Add("2");
        }

        _host.StartRoutine(Confused());
        _fixture.Frames(2);

        Assert.Equal(["1", "2"], _steps);
        // Two unknown values of different types were yielded, yet one warning is expected, for the
        // first. Both steps still ran, one frame apart, as if null had been yielded.
        var warning = Assert.Single(_fixture.Capture.Messages(LogLevel.Warning));
        Assert.Equal(
            "Routine Confused of Host on 'host' yielded a System.String, which routines cannot wait for; it goes on in the next frame.",
            warning);
    }

    [Fact]
    public void A_waiting_routine_keeps_its_slot_and_the_order_of_resumption_holds()
    {
        IEnumerator Ticks(string name)
        {
            while (true)
            {
                _steps.Add(name);
                yield return null;
            }
        }

        _host.StartRoutine(Ticks("a"));
        var b = _host.StartRoutine(Ticks("b"));
        _host.StartRoutine(Ticks("c"));
        _fixture.Frames(1);
        Assert.Equal(3, _fixture.World.Routines.ScheduledCount);
        var slot = b.Record!.Slot;
        _steps.Clear();

        _fixture.Frames(2);
        // Waiting again must not move a routine to another slot, because the order of resumption
        // follows from the slots staying put.
        Assert.Equal(slot, b.Record.Slot);
        Assert.Equal(["a", "b", "c", "a", "b", "c"], _steps);

        _host.StopRoutine(b);
        _steps.Clear();
        // The frame after the stop must skip b without changing the order of a and c, and the
        // scheduled count falls to two.
        _fixture.Frames(1);
        Assert.Equal(["a", "c"], _steps);
        Assert.Equal(2, _fixture.World.Routines.ScheduledCount);
    }

    [Fact]
    public void The_world_hosts_routines_that_no_object_ends_until_it_shuts_down()
    {
        Assert.Same(_fixture.World.Routines, _fixture.World.Services.Get<RoutineScheduler>());
        var routine = _fixture.World.StartRoutine(Steps("1", "2", "3"));
        // Destroying this object would end routines hosted by its behaviour, but this one is
        // hosted by the world and goes on to "2".
        EngineObject.Destroy(_host.SceneObject);
        _fixture.Frames(1);
        Assert.Same(_fixture.World, routine.Host);
        Assert.True(routine.IsRunning);

        _fixture.World.Shutdown();
        Assert.True(routine.IsStopped);
        Assert.Equal(["1", "2"], _steps);
        // After shutdown a start does not throw; it returns a handle that is already stopped.
        Assert.True(_fixture.World.StartRoutine(Steps("late")).IsStopped);
    }

    [Fact]
    public void A_condition_that_throws_ends_its_routine_with_an_error()
    {
        IEnumerator Body()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
            _steps.Add("resumed");
        }

        var routine = _host.StartRoutine(Body());
        _fixture.Frames(2);

        // An exception from the condition counts as the routine's own failure: it is faulted, not
        // resumed, and logged once over the two frames.
        Assert.True(routine.IsFaulted);
        Assert.Empty(_steps);
        var error = Assert.Single(_fixture.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("Routine Body of Host on 'host' ended with an error", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes one name per step and does not yield after the last, so n names take the start plus n
    /// - 1 frames. A single name completes within StartRoutine.
    /// </summary>
    private IEnumerator Steps(params string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            _steps.Add(names[i]);
            if (i < names.Length - 1)
            {
                yield return null;
            }
        }
    }

    private sealed class Host : Behaviour;

    /// <summary>
    /// Completes when the test sets IsDone, which lets the test choose the frame in which the
    /// waiting routine resumes.
    /// </summary>
    private sealed class ManualOperation : IAwaitableOperation
    {
        public bool IsDone { get; set; }
    }

    private sealed class FirstFrameRoutineHost : Behaviour
    {
        public int Steps;

        protected override IEnumerator? OnFirstFrame() => Count();

        private IEnumerator Count()
        {
            Steps++;
            yield return null;
            Steps++;
        }
    }
}
