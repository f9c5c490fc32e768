/*
 * Drives a BeadCounter through bus events and checks its label's text at once, then the swelling
 * font size over the frames of a pulse.
 */
using Brevik.Engine.UI;
using Brevik.Game.Hud;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Hud;

public sealed class BeadCounterTests : GameFixture
{
    [Fact]
    public void Counts_threading_and_cuts_and_pulses_on_each_change()
    {
        var label = Add<Text>("Count");
        label.fontSize = 30f;
        var counter = label.SceneObject.AddComponent<BeadCounter>();
        // The counter writes into this label, whose font size of 30 is the base the pulse must
        // return to.
        counter.label = label;
        Host.RunFrame();
        Assert.Equal("0", label.text);

        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(1));
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(2));
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(3));
        // The text is read before another frame runs, so the count must change inside Emit; the
        // pulse, by contrast, needs frames.
        Assert.Equal("3", label.text);
        var sizes = new List<float>();
        while (counter.IsPulsing)
        {
            Host.RunFrame();
            sizes.Add(label.fontSize);
        }
        // A pulse of 0.3 s swells the label up to 1.45 times its size and back.
        Assert.InRange(sizes.Count, 10, 25);
        Assert.All(sizes, size => Assert.InRange(size, 30f - 1e-3f, 30f * 1.45f + 1e-3f));
        Assert.True(sizes.Max() > 30f * 1.4f, "the pulse never swells to its top");
        Assert.Equal(30f, label.fontSize, 3);

        // The bead at index 1 hits: it and the one after it fall off.
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(Add<ObstacleController>("Cutter"), 1));
        // Three beads were counted, and a hit at index 1 takes away indices 1 and 2, which leaves
        // one.
        Assert.Equal("1", label.text);
        Assert.True(counter.IsPulsing);
    }
}
