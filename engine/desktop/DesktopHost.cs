using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Audio;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Platform;
using Brevik.Engine.Storage;
using Brevik.Engine.Timing;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Runs a world in a desktop window: one world frame per drawn frame, then the 3D view, the user
/// interface and the debug overlay. It holds no game state; closing the window shuts the world down.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Exit code when no display with OpenGL can be used.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 4;

    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly RaylibInput _input = new();
    private readonly FrameStats _stats = new();
    private readonly WindowMode _window;
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly UiRenderer _ui;
    private readonly SceneRenderer _scene;
    private readonly DebugOverlay _overlay;
    private readonly FocusPause _focus;
    private readonly RaylibAudio? _audio;
    private readonly Func<Vector3, Vector2?> _project;
    private readonly ReplayControls? _replayControls;
    private int _appliedFrameRate = -1;
    private string? _appliedFrameRateSetting;
    private int _tidyStepsLeft;
    private volatile bool _interrupted;
    private bool _firstFrameDrawn;

    private DesktopHost(World world, DesktopOptions options, WindowMode window, FontAtlas? font)
    {
        _world = world;
        _options = options;
        _window = window;
        _focus = new FocusPause();
        // Escape belongs to the game (its pause menu), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _text = new TextDrawer(font, options.FontPath);
        _textures = new TextureCache(options.ContentRoot);
        _ui = new UiRenderer(_text, _textures);
        _scene = new SceneRenderer(_textures);
        _overlay = new DebugOverlay(_text) { Visible = options.ShowOverlay };
        world.Application.DevelopmentOverlayShown = _overlay.Visible;
        world.InputSource = _input;
        options.Replay?.AttachTo(world);
        _replayControls = options.Replay is null ? null : new ReplayControls(options.ReplaySpeed);
        _audio = RaylibAudio.Open(options.ContentRoot);
        world.Services.Get<AudioMixer>().Output = _audio;
        _project = ProjectLabel;
        world.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Milliseconds from process start to the end of the first drawn frame of the last run.</summary>
    public static double FirstFrameMilliseconds { get; private set; }

    /// <summary>
    /// Opens the window and runs <paramref name="world"/> until the window closes, the game quits or the
    /// frame limit is reached; then shuts the world down. Returns the process exit code.
    /// </summary>
    public static int Run(World world, DesktopOptions options)
    {
        if (!DisplayCheck.TryOpen(out var problem))
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        RaylibLog.Install(options.VerboseNativeLog);
        var placement = WindowPlacement.For(options);
        var startingUp = options.WhileWindowOpens is { } work ? Task.Run(work) : Task.CompletedTask;
        var font = Task.Run(() => FontAtlas.Read(options.FontPath));
        var window = WindowMode.Open(options, placement);
        DisplayCheck.Release();
        try
        {
            startingUp.GetAwaiter().GetResult();
            if (window is not null)
            {
                options.WindowOpened?.Invoke();
            }
        }
        catch
        {
            window?.Dispose();
            throw;
        }
        if (window is null)
        {
            // The display went away between the check and the window (or refused the window).
            Console.Error.WriteLine("Cannot open a window: the display refused it (see the log above)." + DisplayCheck.Advice);
            world.Shutdown();
            return NoDisplayExitCode;
        }
        using var host = new DesktopHost(world, options, window, font.GetAwaiter().GetResult());
        return host.Loop();
    }

    public void Dispose()
    {
        _world.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _world.Services.Get<AudioMixer>().Output = null;
        _audio?.Dispose();
        _input.Dispose();
        _scene.Dispose();
        _text.Dispose();
        _textures.Dispose();
        _window.Dispose();
    }

    private int Loop()
    {
        // Ctrl+C and a termination request close like the window's close button: the store is kept,
        // the world shut down.
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, OnInterrupt))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnInterrupt))
        {
            if (_options.Replay is { } replay)
            {
                RunReplayFrames(replay, _replayControls!);
            }
            else
            {
                RunFrames();
            }
        }
        var exitCode = SaveScreenshot() ? 0 : ScreenshotFailedExitCode;
        LogSummary();
        _window.Remember();
        _world.Shutdown();
        return exitCode;
    }

    private void OnInterrupt(PosixSignalContext context)
    {
        context.Cancel = true;
        _interrupted = true;
    }

    private void RunFrames()
    {
        var clock = Stopwatch.StartNew();
        var firstFrame = true;
        while (!Raylib.WindowShouldClose() && !_world.Application.IsQuitting && !_interrupted)
        {
            _focus.Update(Raylib.IsWindowFocused(), _options.PauseOnFocusLoss && _world.Application.HostPausesOnFocusLoss);
            // Reported before the freeze, so a game that keeps running hears the loss in time.
            _world.Application.ReportFocus(_focus.HasFocus);
            _input.Enabled = !_focus.IsPaused;
            ApplyFrameRate();
            var dpi = Raylib.GetWindowScaleDPI();
            _world.Screen.Scale = ScreenInfo.SanitizedScale(dpi.X, dpi.Y);
            _world.Screen.Width = Raylib.GetScreenWidth();
            _world.Screen.Height = Raylib.GetScreenHeight();
            var elapsed = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            if (!_focus.IsPaused)
            {
                // The first frame, and the first after a pause, take one nominal frame so no animation skips.
                var delta = firstFrame || _focus.JustResumed || _options.FixedStep ? NominalDelta() : elapsed;
                firstFrame = false;
                var update = Stopwatch.GetTimestamp();
                _world.RunFrame(delta);
                _stats.UpdateMs = (float)Stopwatch.GetElapsedTime(update).TotalMilliseconds;
                _stats.AddFrame(elapsed);
                HandleWindowKeys();
                _overlay.Collect(_world);
            }
            Draw(elapsed);
            _audio?.SetPaused(_focus.IsPaused);
            _audio?.Update();
            AfterDraw();
            if (_options.FrameLimit > 0 && _stats.Frames >= _options.FrameLimit)
            {
                return;
            }
        }
        if (Raylib.WindowShouldClose() || _interrupted)
        {
            _world.Application.RequestQuit();
        }
    }

    /// <summary>
    /// A recording played back: the world gets the recorded time steps, focus, surface size and input,
    /// at recorded speed (or as <see cref="ReplayControls"/> say); the window draws as it goes and
    /// closes when the recording ends or diverges.
    /// </summary>
    private void RunReplayFrames(Replays.RunReplayer replay, ReplayControls controls)
    {
        var clock = Stopwatch.StartNew();
        Raylib.SetTargetFPS(FrameTime.DefaultFrameRate);
        // --frames stops a replay early too, so a screenshot can show any frame of it.
        bool FramesLeft() => replay.HasNextFrame && (_options.FrameLimit <= 0 || replay.FramesPlayed < _options.FrameLimit);
        while (!Raylib.WindowShouldClose() && !_world.Application.IsQuitting && !_interrupted && FramesLeft())
        {
            var elapsed = clock.Elapsed.TotalSeconds;
            clock.Restart();
            controls.Update(elapsed);
            // At high speed several recorded frames go by per drawn one; a cap keeps the window answering.
            for (var i = 0; i < 64 && FramesLeft() && controls.TakeFrame(replay.Recording.Frames[replay.FramesPlayed].Delta); i++)
            {
                _world.RunFrame(replay.BeginFrame(_world));
                _stats.AddFrame((float)elapsed);
                HandleWindowKeys();
                _overlay.Collect(_world);
            }
            Draw((float)elapsed, controls.Status(replay.FramesPlayed, replay.Recording.Frames.Count));
            _audio?.Update();
            AfterDraw();
        }
        if (Raylib.WindowShouldClose() || _interrupted)
        {
            _world.Application.RequestQuit();
        }
    }

    /// <summary>Once a frame has run and been drawn: its time is logged and the start-up work beside it joined.</summary>
    private void AfterDraw()
    {
        if (_firstFrameDrawn || _stats.Frames == 0)
        {
            return;
        }
        _firstFrameDrawn = true;
        FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info("DesktopHost: first frame drawn " + FirstFrameMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after process start, working set "
            + (Environment.WorkingSet / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MiB.");
        _options.FirstFrameDrawn?.Invoke();
    }

    /// <summary>The host's own keys, read from the frame's events like every other consumer: F3, F11, Alt+Enter.</summary>
    private void HandleWindowKeys()
    {
        var input = _world.Input;
        _window.HandleToggleKeys(input);
        if (input.WasKeyPressed(Input.Key.F3))
        {
            _overlay.Visible = !_overlay.Visible;
            _world.Application.DevelopmentOverlayShown = _overlay.Visible;
        }
    }

    /// <param name="status">A line drawn along the bottom over everything (a replay's frame and keys); null draws none.</param>
    private void Draw(float seconds, string? status = null)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_scene.BeginFrame(_world));
        _scene.Draw(_world, _overlay);
        _ui.Draw(_world);
        _overlay.Draw2D(_world, _stats, seconds, _project);
        if (_focus.IsPaused)
        {
            _text.Draw("Paused", new UI.ScreenRect(0f, 0f, _world.Screen.Width, _world.Screen.Height), 40f, UI.TextAlignment.MiddleCenter, Color.White);
        }
        if (status is not null)
        {
            // A band of its own, so the line reads over the track, the sky and a screen's shade alike.
            Raylib.DrawRectangle(0, _world.Screen.Height - 30, _world.Screen.Width, 30, new Color(20, 28, 45, 210));
            _text.Draw(status, new UI.ScreenRect(0f, _world.Screen.Height - 28f, _world.Screen.Width, 24f), 18f, UI.TextAlignment.MiddleCenter, Color.White);
        }
        _stats.DrawMs = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        TidyStep();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The old level's objects are garbage and its GPU buffers were freed at the end of the unload's
    /// drawing. The two frames after it, lighter than the one that brought the new level in and before
    /// the player's first tap, give memory back, a step each. A step runs before the frame is presented,
    /// inside the time the frame cap leaves over, so it does not make the frame late.
    /// </summary>
    private void TidyStep()
    {
        if (_tidyStepsLeft <= 0)
        {
            return;
        }
        switch (--_tidyStepsLeft)
        {
            case 1:
                MemoryTidy.CompactManagedHeap();
                break;
            case 0:
                NativeHeap.Trim();
                break;
        }
    }

    private void OnSceneUnloaded()
    {
        _scene.ReleaseDestroyedMeshesThisFrame();
        _tidyStepsLeft = 3;
    }

    /// <summary>Where a world point shows on screen, or null when it is behind the camera.</summary>
    private Vector2? ProjectLabel(Vector3 worldPoint)
    {
        if (_scene.Camera is not { } camera)
        {
            return null;
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }


    private void ApplyFrameRate()
    {
        ApplyFrameRateSetting();
        var target = _world.Time.TargetFrameRate;
        var rate = _focus.IsPaused ? Math.Max(1, _options.UnfocusedFrameRate)
            : target >= FrameTime.UncappedFrameRate ? 0
            : target;
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    /// <summary>The player's "Frame rate" choice, applied when it changes (the settings screen stores it).</summary>
    private void ApplyFrameRateSetting()
    {
        var stored = PersistentStore.GetString(FrameRateSetting.Key, FrameRateSetting.Default);
        if (ReferenceEquals(stored, _appliedFrameRateSetting))
        {
            return;
        }
        _appliedFrameRateSetting = stored;
        var (vsync, rate) = FrameRateSetting.Pacing(stored, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _world.Time.TargetFrameRate = rate;
        Log.Info("DesktopHost: frame rate '" + stored + "' (" + (vsync ? "vsync, " : "") + (rate >= FrameTime.UncappedFrameRate ? "uncapped" : "at most " + rate + " fps") + ").");
    }

    private float NominalDelta()
    {
        var target = _world.Time.TargetFrameRate;
        return 1f / (target >= FrameTime.UncappedFrameRate ? FrameTime.DefaultFrameRate : target);
    }

    private bool SaveScreenshot()
    {
        if (string.IsNullOrEmpty(_options.ScreenshotPath))
        {
            return true;
        }
        var path = Path.GetFullPath(_options.ScreenshotPath);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("DesktopHost: cannot create the folder of the screenshot '" + path + "': " + exception.Message);
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Log.Error("DesktopHost: the screenshot could not be written to '" + path + "'.");
            return false;
        }
        Log.Info("DesktopHost: screenshot saved to '" + path + "'.");
        return SaveTextListing();
    }

    private bool SaveTextListing()
    {
        if (string.IsNullOrEmpty(_options.ScreenshotTextsPath))
        {
            return true;
        }
        var path = Path.GetFullPath(_options.ScreenshotTextsPath);
        try
        {
            using var writer = new StreamWriter(path);
            _ui.WriteTexts(writer);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("DesktopHost: the screenshot's texts could not be written to '" + path + "': " + exception.Message);
            return false;
        }
        return true;
    }

    private void LogSummary()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var rate = _stats.IsWarmedUp
            ? string.Create(culture, $"{_stats.FramesPerSecond:F0} fps after warm-up at {_world.Screen.Width}x{_world.Screen.Height}, {_stats.SteadyBytesPerFrame:F0} bytes allocated per frame")
            : string.Create(culture, $"{_stats.FramesPerSecond:F0} fps over all of them (too few to leave out the warm-up) at {_world.Screen.Width}x{_world.Screen.Height}");
        Log.Info(string.Create(culture, $"DesktopHost: {_stats.Frames} frames in {_stats.Seconds:F2} s, {rate}."));
    }
}
