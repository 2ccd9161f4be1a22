namespace Coldfire.Desktop.Input;

/// <summary>
/// The keys that went down since the last poll, read from raylib's press queue. raylib's held state only shows
/// where a key is at the poll, so a tap that goes down and up between two frames (a quick press at a low frame
/// rate, or synthesised input) never shows as held; its press is still in the queue.
/// </summary>
internal sealed class KeyTaps
{
    // raylib's key codes stay below 512 (KEY_KB_MENU is 348).
    private const int Codes = 512;
    private readonly bool[] tapped = new bool[Codes];

    /// <summary>Reads this frame's presses from <paramref name="nextPressed"/> until it answers 0 (queue empty).</summary>
    public void Collect(Func<int> nextPressed)
    {
        Array.Clear(tapped);
        for (int code = nextPressed(); code != 0; code = nextPressed())
        {
            if (code > 0 && code < Codes) tapped[code] = true;
        }
    }

    /// <summary>The key with this raylib code went down since the last poll.</summary>
    public bool Tapped(int code) => code > 0 && code < Codes && tapped[code];
}
