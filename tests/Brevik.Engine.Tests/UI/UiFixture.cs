using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.UI;

/// <summary>A headless world with one canvas at the reference size (one canvas unit = one pixel) and pointer helpers.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public WorldFixture World { get; } = new(frameDelta: 1f / 60f);

    public Canvas Canvas { get; }

    /// <summary>Adds a widget object under <paramref name="parent"/> (the canvas by default), centred at <paramref name="center"/> in window pixels.</summary>
    public T Add<T>(string name, Vector2 center, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var sceneObject = new SceneObject(name, (parent ?? Canvas.SceneObject).Transform);
        var layout = sceneObject.AddComponent<RectLayout>();
        layout.anchorMin = layout.anchorMax = Vector2.Zero;
        layout.position = center;
        layout.size = size;
        return sceneObject.AddComponent<T>();
    }

    /// <summary>Presses at <paramref name="at"/> and runs the frame.</summary>
    public void Press(Vector2 at)
    {
        World.Host.Input.PointerPosition = at;
        World.Host.Input.PrimaryHeld = true;
        World.Frames(1);
    }

    /// <summary>Moves the held pointer to <paramref name="at"/> and runs the frame.</summary>
    public void DragTo(Vector2 at)
    {
        World.Host.Input.PointerPosition = at;
        World.Frames(1);
    }

    /// <summary>Releases at <paramref name="at"/> and runs the frame.</summary>
    public void Release(Vector2 at)
    {
        World.Host.Input.PointerPosition = at;
        World.Host.Input.PrimaryHeld = false;
        World.Frames(1);
    }

    /// <summary>A press held across one frame, then the release, at the same point.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}
