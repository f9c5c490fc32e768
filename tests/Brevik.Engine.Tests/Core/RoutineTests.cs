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
        var body = Steps("a", "b");
        Assert.Empty(_steps);

        var routine = _host.StartRoutine(body);

        Assert.Equal(["a"], _steps);
        Assert.True(routine.IsRunning);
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
        Assert.False(waiter.IsRunning);
        Assert.False(waiter.IsCompleted);
        var error = Assert.Single(_fixture.Capture.Messages(LogLevel.Error));
        Assert.Contains("broken step", error, StringComparison.Ordinal);
        Assert.Contains("Failing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_runs_on_while_its_host_is_disabled_or_inactive_and_ends_with_its_host()
    {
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

        _fixture.World.Time.TimeScale = 0.5f;
        _host.StartRoutine(Body());
        _fixture.Frames(9); // 0.18 s of frames, 0.09 s scaled
        Assert.Empty(_steps);
        _fixture.Frames(2);
        Assert.Equal(["scaled"], _steps);
        _fixture.Frames(6);
        Assert.Equal(["scaled", "real"], _steps);
        flag = true;
        _fixture.Frames(1);
        operation.IsDone = true;
        _fixture.Frames(1);
        Assert.Equal(["scaled", "real", "condition", "operation"], _steps);
    }

    [Fact]
    public void A_first_frame_callback_may_return_a_routine_hosted_by_its_component()
    {
        var host = _fixture.Add<FirstFrameRoutineHost>("ff");
        _fixture.Frames(1);
        Assert.Equal(1, host.Steps);
        _fixture.Frames(1);
        Assert.Equal(2, host.Steps);
    }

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
