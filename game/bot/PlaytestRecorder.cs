/*
 * Subscribes four handlers to the event buses on construction and keeps running totals, which
 * Playtest reads while a level runs and when it builds the row. The collect and cut handlers share
 * the body's current bead count, so a cut can be sized from the hit bead's index. Until Dispose
 * ends the subscriptions, the recorder goes on counting.
 */
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Events;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Bot;

/// <summary>Counts what happens on one level from the game's events: threading, cuts, the body's size, the finish.</summary>
public sealed class PlaytestRecorder : IDisposable
{
    /// <summary>
    /// The handlers are kept in fields so that Dispose can hand RemoveListener the same delegates.
    /// </summary>
    private readonly EventListener<BeadCollectedEvent> _onCollected;
    private readonly EventListener<ObstacleHitEvent> _onCut;
    private readonly EventListener<SnakeSizeChangedEvent> _onSize;
    private readonly EventListener<FinishEvent> _onFinish;
    private readonly Func<double> _clock;
    private int _onBody;

    /// <param name="clock">Game time now, for the moment of the finish.</param>
    public PlaytestRecorder(Func<double> clock)
    {
        _clock = clock;
        _onCollected = (_, e) =>
        {
            Threaded++;
            _onBody = e.BeadCountAfterCollection;
        };
        _onCut = (_, e) =>
        {
            // Beads from the hit index onward count as lost: with 10 on the body, a hit at 4 keeps
            // 4 and adds 6. A further hit at 7 is clamped to 4 and adds nothing.
            var kept = Math.Clamp(e.BeadIndex, 0, _onBody);
            Cut += _onBody - kept;
            _onBody = kept;
        };
        _onSize = (_, e) => BodyParts = e.CurrentPartCount;
        // Only the first finish sets the time; later ones leave it unchanged.
        _onFinish = (_, _) => FinishedAt ??= _clock();
        EventBus<BeadCollectedEvent>.AddListener(_onCollected);
        EventBus<ObstacleHitEvent>.AddListener(_onCut);
        EventBus<SnakeSizeChangedEvent>.AddListener(_onSize);
        EventBus<FinishEvent>.AddListener(_onFinish);
    }

    public int Threaded { get; private set; }

    public int Cut { get; private set; }

    public int BodyParts { get; private set; }

    /// <summary>Game time of the finish; null before it.</summary>
    public double? FinishedAt { get; private set; }

    public void Dispose()
    {
        EventBus<BeadCollectedEvent>.RemoveListener(_onCollected);
        EventBus<ObstacleHitEvent>.RemoveListener(_onCut);
        EventBus<SnakeSizeChangedEvent>.RemoveListener(_onSize);
        EventBus<FinishEvent>.RemoveListener(_onFinish);
    }
}
