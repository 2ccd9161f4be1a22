using System.Numerics;

namespace Coldfire.Engine.Rendering;

/// <summary>Measures text in pixels for layout; the desktop backend supplies the real font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text (all lines) at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Headless metrics: a fixed advance per character, good enough for layout tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float AdvancePerEm = 0.55f;
    public const float LineHeightPerEm = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else if (c != '\r') current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * fontSize * AdvancePerEm, lines * fontSize * LineHeightPerEm);
    }
}
