/*
 * Sets up a world that moves only when a test calls Frames, by a fixed 0.02 s a frame unless told
 * otherwise.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

/// <summary>A fresh headless world with a log capture; tests build objects in code and step frames.</summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture(float frameDelta = 0.02f)
    {
        World = new World();
        Host = new HeadlessHost(World, frameDelta);
        Log.AddSink(Capture);
        Probe.Journal.Clear();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Capture { get; } = new();

    public static List<string> Journal => Probe.Journal;

    public T Add<T>(string objectName, bool active = true) where T : Component, new()
    {
        var sceneObject = new SceneObject(objectName);
        // Set before the component is added, so the component meets the requested state from the
        // start.
        sceneObject.SetActive(active);
        return sceneObject.AddComponent<T>();
    }

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>
    /// The log's sinks are shared by the whole process, so a capture left behind would go on
    /// collecting messages from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(Capture);
}
