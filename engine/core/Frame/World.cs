using System.Numerics;
using Brevik.Engine.Audio;
using Brevik.Engine.Content;
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Particles;
using Brevik.Engine.Physics;
using Brevik.Engine.Platform;
using Brevik.Engine.Rendering;
using Brevik.Engine.Routines;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Engine.Timing;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;

namespace Brevik.Engine.Frame;

/// <summary>
/// One running game: its scenes, objects, clock, input and routines. <see cref="RunFrame"/> advances
/// one frame, always in this order:
/// <list type="number">
/// <item>Time: scaled delta = clamped real delta × time scale; smoothed delta; unscaled and real time.</item>
/// <item>Input: this frame's keys and pointer; then widgets take the pointer presses and releases they handle;
/// then the back action (Escape, a phone's back key) raises the application's back event.</item>
/// <item>Scene operations that are due, in request order: loads bring their objects in (creation of all, then
/// enable of all, as one batch), unloads take theirs out. An asynchronous load has read its content on a
/// worker thread meanwhile; it is due at the second scene phase after its request, once read.</item>
/// <item>First-frame callbacks of behaviours enabled since the previous first-frame phase (a behaviour
/// enabled later in a frame gets its first frame in the next one, before any per-frame call).</item>
/// <item>Physics: as many fixed steps as scaled time asks (capped); per step the physics-step callbacks
/// (the delta is the fixed step inside them), then the physics world steps and dispatches triggers.
/// Rigid bodies are simulated poses during the steps; after them their transforms show the pose
/// interpolated between the last two steps, which is what the rest of the frame and drawing see.</item>
/// <item>Per-frame callbacks.</item>
/// <item>Tweens advance; particles simulate.</item>
/// <item>Routines whose wait is over resume (after tweens, so a wait on a tween ends in the tween's frame).</item>
/// <item>After-frame callbacks.</item>
/// <item>Deferred destructions of this frame.</item>
/// <item>The key-value store flushes if something changed.</item>
/// <item>Work handed to workers for drawing (<see cref="JoinBeforeDrawing"/>: the body's tube) is joined;
/// it is joined sooner when a behaviour is disabled meanwhile.</item>
/// <item>The host renders and presents (outside the world).</item>
/// </list>
/// Within a phase behaviours run by execution order, then creation order. The engine's services
/// (widgets, physics, tweens, particles, the store flush, the render registry, the audio mixer) are made with the
/// world, in this order, each at its <see cref="ServicePlace"/>; game systems join through
/// <see cref="Services"/> at places of their own.
/// </summary>
public sealed class World : IRoutineHost
{
    private static World? _current;
    private readonly PhysicsWorld _physics;
    private readonly DrawingJoins _drawingJoins = new();

    public World(PlatformId platform = PlatformId.Linux)
    {
        Application = new Application(platform);
        Lifecycle = new Lifecycle(this);
        Instantiator = new Instantiator(this);
        Routines = Services.Add(new RoutineScheduler(this));
        Scenes = new SceneDirector(this);
        Services.Add(new UiSystem());
        _physics = new PhysicsWorld();
        Services.Add(_physics);
        Services.Add(new TweenService());
        Services.Add(new ParticleSimulation());
        Services.Add(new KeyValueStoreFlusher(this));
        Services.Add(new RenderRegistry());
        Services.Add(new AudioMixer());
        _current = this;
    }

    /// <summary>The world that static helpers (time, input, destroy, instantiate) act on: the last one made or run.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world exists yet: create a World (or a host) first.");

    /// <summary>True once any world exists.</summary>
    public static bool HasCurrent => _current is not null;

    public FrameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public Application Application { get; }

    /// <summary>The drawing surface's size; the desktop host keeps it up to date.</summary>
    public ScreenInfo Screen { get; } = new();

    public RoutineScheduler Routines { get; }

    bool IRoutineHost.IsRoutineHostAlive => !Application.IsQuitting;

    string IRoutineHost.RoutineHostName => "the world";

    HostedRoutines IRoutineHost.HostedRoutines { get; } = new();

    public SceneDirector Scenes { get; }

    /// <summary>Every per-world service, engine and game, by type.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>The content this world loads from; null until a library is attached.</summary>
    public ContentLibrary? Content { get; internal set; }

    /// <summary>The player's key-value store; in memory until the app gives the world a store file.</summary>
    public KeyValueStore Store { get; set; } = new();

    /// <summary>
    /// False when nothing ever draws this world's frames (the app's headless runs): work done only for
    /// drawing, such as rebuilding a mesh that is only shown, may skip. Hosts that draw, and tests that
    /// read what would be drawn, keep it true.
    /// </summary>
    public bool FramesAreDrawn { get; set; } = true;

    /// <summary>Where input comes from each frame; null means no input.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Per-type slots of the global singletons, kept for the world's whole run.</summary>
    internal Dictionary<Type, Behaviour> GlobalSingletons { get; } = [];

    internal Lifecycle Lifecycle { get; }

    internal Instantiator Instantiator { get; }

    /// <summary>
    /// The world <paramref name="target"/> lives in (a scene object, component or transform), else the
    /// current world (for templates, assets and plain values); null when there is neither.
    /// </summary>
    internal static World? OwningOrCurrent(object? target) => target switch
    {
        SceneObject { World: { } world } => world,
        Component { SceneObject.World: { } world } => world,
        Transform { SceneObject.World: { } world } => world,
        _ => _current,
    };

    /// <summary>
    /// Starts a routine hosted by the world itself: no object's end stops it, only <see cref="Shutdown"/>.
    /// Its first step runs before this call returns.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(routine, this);

    /// <summary>Makes this world the one static helpers act on.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Copies a template into this world at the template's own pose; see <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    public T Instantiate<T>(T template) where T : EngineObject => Instantiator.Instantiate(template, null, null, null);

    /// <summary>Copies a template into this world at a world position and rotation.</summary>
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Instantiator.Instantiate(template, null, position, rotation);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void RunFrame(float realDelta)
    {
        _current = this;
        Time.Advance(realDelta);
        Input.BeginFrame(InputSource);
        RunServices(ServicePhase.Input);
        if (Input.WasBackPressed)
        {
            Application.RequestBack();
        }
        Scenes.RunDueOperations();
        Lifecycle.RunFirstFrames();
        RunPhysics();
        Walk(Lifecycle.FrameList, static b => b.CallFrame(), "OnFrame");
        RunServices(ServicePhase.Animation);
        Routines.ResumeDue();
        Walk(Lifecycle.AfterFrameList, static b => b.CallAfterFrame(), "OnAfterFrame");
        Lifecycle.RunDeferredDestructions();
        RunServices(ServicePhase.EndOfFrame);
        _drawingJoins.JoinAll();
    }

    /// <summary>
    /// Has <paramref name="join"/> joined at the end of this frame, just before it is drawn, or before
    /// the next behaviour is disabled if that comes first.
    /// </summary>
    public void JoinBeforeDrawing(IDrawingJoin join) => _drawingJoins.Add(join);

    /// <summary>Joins what waits for the drawing now: a behaviour is about to be disabled.</summary>
    internal void JoinDrawingWork() => _drawingJoins.JoinAll();

    /// <summary>Asks the application to quit: objects are disabled and destroyed, services stop.</summary>
    public void Shutdown()
    {
        _current = this;
        _drawingJoins.JoinAll();
        Application.Quit();
        for (var i = Scenes.SceneCount - 1; i >= 0; i--)
        {
            DestroyRoots(Scenes.GetSceneAt(i));
        }
        DestroyRoots(Scenes.KeptScene);
        Lifecycle.RunDeferredDestructions();
        Routines.StopAllHostedBy(this);
        foreach (var service in Services.Walk)
        {
            try
            {
                service.Shutdown();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, service.GetType().Name + " shutdown");
            }
        }
    }

    private static void DestroyRoots(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            EngineObject.DestroyNow(root);
        }
    }

    private void RunPhysics()
    {
        var step = Time.FixedStep;
        Time.FixedTimeAccumulator += Time.Delta;
        var steps = 0;
        while (Time.FixedTimeAccumulator >= step && steps < Time.MaxStepsPerFrame)
        {
            if (steps == 0)
            {
                _physics.ShowSimulatedPoses();
            }
            Time.FixedTimeAccumulator -= step;
            steps++;
            Time.Delta = step;
            Walk(Lifecycle.PhysicsStepList, static b => b.CallPhysicsStep(), "OnPhysicsStep");
            RunServices(ServicePhase.PhysicsStep);
        }
        if (steps == Time.MaxStepsPerFrame)
        {
            Time.FixedTimeAccumulator = Math.Min(Time.FixedTimeAccumulator, step);
        }
        _physics.ShowInterpolatedPoses((float)(Time.FixedTimeAccumulator / step));
        Time.RestoreFrameDelta();
    }

    private void RunServices(ServicePhase phase)
    {
        foreach (var service in Services.Walk)
        {
            if (service.Place.Phase != phase)
            {
                continue;
            }
            try
            {
                service.Run(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, service.GetType().Name);
            }
        }
    }

    private static void Walk(OrderedBehaviourList list, Action<Behaviour> callback, string name)
    {
        list.BeginWalk();
        try
        {
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = list[i];
                if (behaviour is not null && behaviour.IsActiveAndEnabled)
                {
                    Lifecycle.Guard(behaviour, callback, name);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
