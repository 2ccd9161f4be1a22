namespace Coldfire.Engine.Input;

/// <summary>Fills the input snapshot at the start of each frame (the desktop's devices, or a script in tests).</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}
