namespace Brevik.Engine.Input;

/// <summary>Fills the input of the coming frame: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
