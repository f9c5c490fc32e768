using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.UI;

public sealed class LateCanvasTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_first_canvas_may_appear_inside_another_services_callback()
    {
        // A screen opened when a tween completes: the widget system joins the frame from inside the tweens' walk.
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.05f).OnComplete(() => new SceneObject("Screen").AddComponent<Canvas>());

        _fixture.Frames(5);

        Assert.Single(_fixture.World.Services.Get<UiSystem>().Canvases);
        Assert.Empty(_fixture.Capture.Messages(Logging.LogLevel.Error));
    }
}
