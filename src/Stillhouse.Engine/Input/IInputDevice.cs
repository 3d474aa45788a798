namespace Stillhouse.Engine.Input;

/// <summary>
/// A source of input polled at the start of every frame (the desktop's keyboard, mouse and gamepad, or an
/// input script): it writes the virtual input and queues pointer moments for the UI.
/// </summary>
public interface IInputDevice
{
    void Poll(GameHost host);
}
