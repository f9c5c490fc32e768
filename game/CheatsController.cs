using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>
/// Developer cheats: each configured key, when released, broadcasts its cheat event, once per release
/// (two quick taps in one frame grow twice). They act only while the developer overlay (F3) shows, whose
/// panel lists them: a player's stray letter must not change the game.
/// </summary>
public sealed class CheatsController : Behaviour
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Read afresh each time, so a changed configuration acts at once.</summary>
    public Configuration Config => GameConfig.Instance.Cheats;

    /// <summary>True for a code of the engine's key numbering other than "no key".</summary>
    public static bool IsKeyCode(int code) => code > 0 && code < KeyCount;

    /// <summary>Logs and emits a default <typeparamref name="T"/> with this controller as sender.</summary>
    public void Trigger<T>() where T : struct
    {
        Log.Info(TriggerMessage<T>.Text);
        EventBus<T>.Emit(this, default);
    }

    protected override void OnFrame()
    {
        if (!World.Application.DevelopmentOverlayShown)
        {
            return;
        }
        for (var i = Releases(Config.Grow); i > 0; i--)
        {
            Trigger<GrowCheatEvent>();
        }
        for (var i = Releases(Config.Shrink); i > 0; i--)
        {
            Trigger<ShrinkCheatEvent>();
        }
        for (var i = Releases(Config.Grow100); i > 0; i--)
        {
            Trigger<Grow100CheatEvent>();
        }
        for (var i = Releases(Config.ShrinkToMinPlusOne); i > 0; i--)
        {
            Trigger<ShrinkToMinPlusOneCheatEvent>();
        }
        for (var i = Releases(Config.SpeedUp); i > 0; i--)
        {
            Trigger<SpeedUpCheatEvent>();
        }
        for (var i = Releases(Config.SlowDown); i > 0; i--)
        {
            Trigger<SlowDownCheatEvent>();
        }
    }

    private int Releases(int code) => IsKeyCode(code) ? World.Input.KeyReleases((Key)code) : 0;

    /// <summary>The six cheat keys, as codes of the engine's key numbering (0 = no key).</summary>
    [Serializable]
    public readonly struct Configuration
    {
        [Serialized]
        private readonly int grow;

        [Serialized]
        private readonly int shrink;

        [Serialized]
        private readonly int grow100;

        [Serialized]
        private readonly int shrinkToMinPlusOne;

        [Serialized]
        private readonly int speedUp;

        [Serialized]
        private readonly int slowDown;

        public Configuration(int grow, int shrink, int grow100, int shrinkToMinPlusOne, int speedUp, int slowDown)
        {
            this.grow = grow;
            this.shrink = shrink;
            this.grow100 = grow100;
            this.shrinkToMinPlusOne = shrinkToMinPlusOne;
            this.speedUp = speedUp;
            this.slowDown = slowDown;
        }

        public int Grow => grow;

        public int Shrink => shrink;

        public int Grow100 => grow100;

        public int ShrinkToMinPlusOne => shrinkToMinPlusOne;

        public int SpeedUp => speedUp;

        public int SlowDown => slowDown;

        /// <summary>The keys with their names, in order.</summary>
        public IEnumerable<(string Name, int Code)> Keys()
        {
            yield return (nameof(Grow), grow);
            yield return (nameof(Shrink), shrink);
            yield return (nameof(Grow100), grow100);
            yield return (nameof(ShrinkToMinPlusOne), shrinkToMinPlusOne);
            yield return (nameof(SpeedUp), speedUp);
            yield return (nameof(SlowDown), slowDown);
        }
    }

    // One text per cheat type, made at the type's first use.
    private static class TriggerMessage<T>
    {
        public static readonly string Text = "CheatsController: triggering " + typeof(T).Name;
    }
}
