using Brevik.Engine.Input;

namespace Brevik.Game.Bot;

/// <summary>
/// The bot's hands: adds the presses and releases of the keys the bot holds to what the real input
/// source (window or script) reports, so the game hears the bot exactly as it hears a player.
/// </summary>
public sealed class BotInput : IInputSource
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly List<InputEvent> _pending = [];

    public BotInput(IInputSource? inner) => Inner = inner;

    /// <summary>The source the player's own input comes from; null when there is none.</summary>
    public IInputSource? Inner { get; }

    public void Hold(Key key)
    {
        if (!_held[(int)key])
        {
            _held[(int)key] = true;
            _pending.Add(InputEvent.KeyDown(key));
        }
    }

    public void Release(Key key)
    {
        if (_held[(int)key])
        {
            _held[(int)key] = false;
            _pending.Add(InputEvent.KeyUp(key));
        }
    }

    public bool IsHeld(Key key) => _held[(int)key];

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        foreach (var inputEvent in _pending)
        {
            frame.Add(inputEvent);
        }
        _pending.Clear();
    }
}
