namespace Coldfire.Engine.Ui;

/// <summary>A widget the gamepad's focus can rest on (see <see cref="GamepadFocus"/>): a button, a slider.</summary>
public interface IPadFocusable
{
    /// <summary>The focus is on it: it shows so.</summary>
    bool Focused { get; set; }

    /// <summary>False while it is greyed out: the focus passes it by.</summary>
    bool Interactable { get; }

    /// <summary>The pad's A on it.</summary>
    void PadPress();

    /// <summary>
    /// The pad pushed left (−1) or right (+1) while the focus is on it; true when the push was its own (a slider
    /// moves) rather than a step of the focus to the next widget.
    /// </summary>
    bool PadNudge(int direction);
}
