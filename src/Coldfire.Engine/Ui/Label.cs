using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Ui;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A copy of a label's text in the effect colour behind it: offset (shadow) or all round (outline).</summary>
public enum LabelEffect { None, Shadow, Outline }

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum LabelOverflow
{
    /// <summary>The text keeps its size and may reach past the rectangle.</summary>
    Overflow,
    /// <summary>The text shrinks (never grows) until it fits the rectangle.</summary>
    Shrink,
    /// <summary>The rectangle takes the size of the text.</summary>
    Resize,
    /// <summary>Lines break between words to fit the width; the height grows to hold them.</summary>
    Wrap,
}

/// <summary>
/// Text in a rectangle: font size in design units, colour, alignment of the block and of each line, line breaks
/// ("\r\n" or "\n"), and a shadow or outline. Formatting ("0.00", "$" replacements) is the caller's. The text is
/// measured only when it or the font size changes, so a label whose text stays the same costs nothing.
/// Text follows the label's position and scale but is not rotated.
/// </summary>
public class Label : Widget
{
    private string text = "";
    private float fontSize = 20f;
    private string? measuredText;
    private float measuredSize;
    private float measuredWidth;
    private bool wrapped;
    private Vector2 blockSize;          // at a pixel size equal to the font size
    private string[] lines = [];
    private float[] lineWidths = [];

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value.Contains('\r') ? value.Replace("\r\n", "\n").Replace('\r', '\n') : value;
        }
    }

    /// <summary>
    /// Sets the text from characters formatted elsewhere (a stack buffer): a string is made only when the text
    /// changes, so read-outs refreshed every frame or on every hit allocate nothing while their numbers stay.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (!value.SequenceEqual(text)) Text = value.ToString();
    }

    /// <summary>Font size in design units (pixels at the 854 × 480 design size).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = MathF.Max(1f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public LabelEffect Effect { get; set; }
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Shadow or outline offset in design units (x right, y down).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    public LabelOverflow Overflow { get; set; } = LabelOverflow.Overflow;

    public int LineCount
    {
        get
        {
            Measure();
            return lines.Length == 0 ? 1 : lines.Length;
        }
    }

    /// <summary>The size of the text block in design units at the label's font size.</summary>
    public Vector2 TextSize
    {
        get
        {
            Measure();
            return blockSize;
        }
    }

    private void Measure()
    {
        bool wrap = Overflow == LabelOverflow.Wrap;
        if (ReferenceEquals(measuredText, text) && measuredSize == fontSize && wrapped == wrap && (!wrap || measuredWidth == Width)) return;
        measuredText = text;
        measuredSize = fontSize;
        measuredWidth = Width;
        wrapped = wrap;
        var measurer = EngineHost.Current?.TextMeasurer;
        if (measurer is null || text.Length == 0)
        {
            blockSize = new Vector2(0f, fontSize * 1.2f);
            lines = [];
            lineWidths = [];
            return;
        }
        if (wrap)
        {
            WrapLines(measurer);
            return;
        }
        blockSize = measurer.Measure(text, fontSize);
        if (text.Contains('\n'))
        {
            lines = text.Split('\n');
            lineWidths = new float[lines.Length];
            for (int i = 0; i < lines.Length; i++) lineWidths[i] = measurer.Measure(lines[i], fontSize).X;
        }
        else
        {
            lines = [];
            lineWidths = [];
        }
    }

    // Greedy: each line takes words while they fit; a word wider than the label gets a line of its own.
    private void WrapLines(Rendering.ITextMeasurer measurer)
    {
        var result = new List<string>();
        var widths = new List<float>();
        float lineHeight = measurer.Measure("Ag", fontSize).Y, widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontSize).X > Width)
                {
                    Push(line);
                    line = word;
                }
                else line = candidate;
            }
            Push(line);
        }
        lines = [.. result];
        lineWidths = [.. widths];
        blockSize = new Vector2(widest, lineHeight * lines.Length);

        void Push(string l)
        {
            float w = l.Length == 0 ? 0f : measurer.Measure(l, fontSize).X;
            result.Add(l);
            widths.Add(w);
            widest = MathF.Max(widest, w);
        }
    }

    internal override void BeforeDraw()
    {
        if (Overflow is not (LabelOverflow.Resize or LabelOverflow.Wrap)) return;
        Measure();
        if (Overflow == LabelOverflow.Resize) Size = blockSize;
        else Height = blockSize.Y;
    }

    /// <summary>Where the text is drawn, in window pixels (top-left origin) as last laid out; empty without text.</summary>
    public PixelRect TextPixelBounds => text.Length > 0 && TextBlock(out _, out _) is { } block ? PixelBoundsOf(block) : default;

    /// <summary>
    /// The text block in local units as it is drawn, with the pixel size of the text and the local units per design
    /// unit of measured width; null when the label is not on screen at a usable scale.
    /// </summary>
    private UiRect? TextBlock(out float pixelSize, out float widthFactor)
    {
        pixelSize = widthFactor = 0f;
        Measure();
        var scale = PixelScale;
        if (scale.X <= 0f || scale.Y <= 0f) return null;
        float k = 1f;
        if (Overflow == LabelOverflow.Shrink && blockSize.X > 0f)
            k = MathF.Min(1f, MathF.Min(Width / blockSize.X, Height / MathF.Max(blockSize.Y, 1e-3f)));
        // Text is drawn at one pixel size. Under a widget stretched on one axis it takes the smaller of the two
        // scales, so a text that fits its box at the design size still fits it.
        float uniform = MathF.Min(scale.X, scale.Y);
        pixelSize = fontSize * k * uniform;
        widthFactor = k * uniform / scale.X;
        float heightFactor = k * uniform / scale.Y;
        var block = new Vector2(blockSize.X * widthFactor, blockSize.Y * heightFactor);
        var r = LocalRect;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float top = v switch { 0 => r.YMax, 1 => r.Center.Y + block.Y / 2f, _ => r.Y + block.Y };
        return new UiRect(AlignX(r, h, block.X), top - block.Y, block.X, block.Y);
    }

    internal override void Draw(UiDrawContext context)
    {
        if (text.Length == 0) return;
        var color = FinalColor;
        if (color.A <= 0f) return;
        if (TextBlock(out float pixelSize, out float widthFactor) is not { } block) return;
        var scale = PixelScale;
        int h = (int)Alignment % 3;
        var r = LocalRect;
        float top = block.YMax;

        Vector2 shadow = EffectDistance * new Vector2(scale.X, scale.Y);
        if (lines.Length == 0 || (h == 0 && !wrapped))
        {
            DrawWithEffect(context, text, new Vector2(block.X, top), shadow, pixelSize, color);
            return;
        }
        float lineHeight = block.Height / lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            float left = AlignX(r, h, lineWidths[i] * widthFactor);
            DrawWithEffect(context, lines[i], new Vector2(left, top - i * lineHeight), shadow, pixelSize, color);
        }
    }

    private static float AlignX(UiRect r, int h, float width) => h switch
    {
        0 => r.X,
        1 => r.Center.X - width / 2f,
        _ => r.XMax - width,
    };

    private void DrawWithEffect(UiDrawContext context, string s, Vector2 topLeft, Vector2 d, float pixelSize, Color color)
    {
        if (Effect != LabelEffect.None)
        {
            var ec = EffectColor.WithAlpha(EffectColor.A * color.A);
            if (Effect == LabelEffect.Shadow) context.Text(s, topLeft, d, pixelSize, ec);
            else
            {
                context.Text(s, topLeft, new Vector2(d.X, d.Y), pixelSize, ec);
                context.Text(s, topLeft, new Vector2(-d.X, d.Y), pixelSize, ec);
                context.Text(s, topLeft, new Vector2(d.X, -d.Y), pixelSize, ec);
                context.Text(s, topLeft, new Vector2(-d.X, -d.Y), pixelSize, ec);
            }
        }
        context.Text(s, topLeft, Vector2.Zero, pixelSize, color);
    }
}
