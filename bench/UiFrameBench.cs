/*
 * Measures a whole headless frame over a grid of buttons, each with an image and a text label.
 * Setup builds the widgets and parks the pointer on the first one; each measured call flips the
 * pointer's held state and runs a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Bench;

/// <summary>One headless frame of a menu-sized interface: the layout walk and pointer dispatch, with a tap every other frame.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private int _clicks;

    [Params(20, 200)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new World());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = new SceneObject("Screen", canvas.Transform);
        screen.AddComponent<CanvasGroup>().alpha = 0.9f;
        for (var i = 0; i < Widgets; i++)
        {
            var item = new SceneObject("Button " + i, screen.Transform);
            var layout = item.AddComponent<RectLayout>();
            layout.anchorMin = layout.anchorMax = Vector2.Zero;
            // Rows hold 20 widgets spaced 45 apart: widget 25 lands at (265, 85). At 40 wide,
            // neighbours keep a gap of 5.
            layout.position = new Vector2(40 + i % 20 * 45, 40 + i / 20 * 45);
            layout.size = new Vector2(40, 40);
            item.AddComponent<Image>();
            item.AddComponent<Button>().onClick.AddListener(() => _clicks++);
            new SceneObject("Label", item.Transform).AddComponent<Text>().text = "Go";
        }
        _host.Input.PointerPosition = new Vector2(40, 40);
    }

    [Benchmark(Description = "frame with widgets, tap every other frame")]
    public void Frame()
    {
        // Press and release fall in alternate frames, so one tap takes two calls.
        _host.Input.PrimaryHeld = !_host.Input.PrimaryHeld;
        _host.RunFrame();
    }
}
