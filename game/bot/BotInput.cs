using Brevik.Engine.Input;

namespace Brevik.Game.Bot;

/// <summary>
/// The bot's hands: adds the keys the bot holds to what the real input source (window or script)
/// reports, so the game hears the bot exactly as it hears a player.
/// </summary>
public sealed class BotInput : IInputSource
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];

    public BotInput(IInputSource? inner) => Inner = inner;

    /// <summary>The source the player's own input comes from; null when there is none.</summary>
    public IInputSource? Inner { get; }

    public void Hold(Key key) => _held[(int)key] = true;

    public void Release(Key key) => _held[(int)key] = false;

    public bool IsHeld(Key key) => _held[(int)key];

    public void Poll(InputFrame frame)
    {
        if (Inner is null)
        {
            frame.ReleaseAll();
        }
        else
        {
            Inner.Poll(frame);
        }
        for (var key = 0; key < _held.Length; key++)
        {
            if (_held[key])
            {
                frame.SetHeld((Key)key, true);
            }
        }
    }
}
