namespace Larcenia.Engine.Input;

/// <summary>Fills the frame's device state: the desktop window, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame with the frame number about to run.</summary>
    void Poll(long frame, InputFrame state);
}
