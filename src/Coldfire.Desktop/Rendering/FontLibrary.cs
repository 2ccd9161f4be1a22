using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The UI font at each pixel size it is asked for: DejaVu Sans from the system when present (with the
/// Latin-1 glyphs), raylib's built-in font otherwise. Also the real text metrics for layout.
/// </summary>
public sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Extra space between lines, as a fraction of the font size (1.2 em per line in total).</summary>
    public const float LineGapPerEm = 0.2f;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/DejaVuSans.ttf",
    ];

    private readonly Dictionary<int, Font> fonts = [];

    // Each text in UTF-8 for raylib, written afresh for every call: a counter or timer that shows a new string
    // costs no allocation to draw (raylib reads the bytes during the call only).
    private byte[] utf8 = new byte[1024];
    private readonly int[] codepoints;

    public FontLibrary()
    {
        foreach (var path in Candidates)
            if (File.Exists(path)) { FontPath = path; break; }
        codepoints = new int[255 - 32 + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        Log.Info(FontPath is null ? "Font: DejaVu Sans not found, using raylib's built-in font." : $"Font: {FontPath}.");
    }

    /// <summary>The TrueType file in use, or null for raylib's font.</summary>
    public string? FontPath { get; }

    /// <summary>The font to draw at <paramref name="size"/> pixels (loaded once per whole size).</summary>
    public Font Get(float size)
    {
        int px = Math.Clamp((int)MathF.Round(size), 6, 160);
        if (FontPath is null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue(px, out var font)) return font;
        if (!prepared) return Load(px);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        font = Load(px);
        FirstUse.Count++;
        Log.Info($"Font size {px} px loaded on first use in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms: the scene's preparation did not foresee it.");
        return font;
    }

    // Set once the first scene was prepared: a size loaded after that was missed by the preparation.
    private bool prepared;

    /// <summary>Loads the font at <paramref name="size"/> pixels ahead of its first use; true when it was not loaded before.</summary>
    public bool Prepare(float size)
    {
        prepared = true;
        int px = Math.Clamp((int)MathF.Round(size), 6, 160);
        if (FontPath is null || fonts.ContainsKey(px)) return false;
        Load(px);
        return true;
    }

    private Font Load(int px)
    {
        var font = Raylib.LoadFontEx(FontPath!, px, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Font '{FontPath}' could not be loaded at {px} px; using raylib's font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        fonts[px] = font;
        return font;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        var font = Get(fontSize);
        Raylib.SetTextLineSpacing((int)MathF.Round(fontSize * LineGapPerEm));
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>Draws text with its top left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        var font = Get(fontSize);
        Raylib.SetTextLineSpacing((int)MathF.Round(fontSize * LineGapPerEm));
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(font, (sbyte*)p, position, fontSize, Spacing(fontSize), color);
    }

    private byte[] Utf8(string text)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int length = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }

    // raylib's own font is a tight pixel font and needs a little space between letters.
    private float Spacing(float fontSize) => FontPath is null ? MathF.Max(1f, fontSize / 10f) : 0f;

    public void Dispose()
    {
        foreach (var font in fonts.Values)
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
