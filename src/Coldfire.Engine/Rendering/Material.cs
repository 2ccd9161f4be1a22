using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Rendering;

/// <summary>How a material is shaded and blended.</summary>
public enum MaterialKind
{
    /// <summary>Lit by the sun, ambient and point lights; opaque.</summary>
    Lit,
    /// <summary>Its own colour, no lighting; opaque.</summary>
    Unlit,
    /// <summary>Unlit and alpha blended (smoke, decals, glass).</summary>
    Transparent,
    /// <summary>Unlit and added to the picture (flashes, tracers, sparks).</summary>
    Additive,
}

/// <summary>
/// Colour, texture and named properties of a surface. The main colour is "_Color" ("_TintColor" for effect
/// materials multiplies it too), the main texture "_MainTex" with its offset and scale; other names are kept
/// for game code and animation.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Float: strength of a rim of light round the outline of a lit surface (enemies about 0.5), so it reads against any background.</summary>
    public const string RimProperty = "_Rim";

    /// <summary>Float: strength of the sun's highlight on a polished lit surface (metal about 0.3–0.8).</summary>
    public const string GlossProperty = "_Gloss";

    /// <summary>Float: width in screen pixels of a dark outline round a small moving object (bodies about 1), the same at any distance.</summary>
    public const string OutlineProperty = "_Outline";

    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, string?> textures = [];
    private readonly Dictionary<string, Vector2> offsets = [];
    private readonly Dictionary<string, Vector2> scales = [];

    public Material(string name = "Material", MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
    }

    public Material(string name, MaterialKind kind, Color color, string? texture = null) : this(name, kind)
    {
        Color = color;
        MainTexture = texture;
    }

    public string Name { get; set; }
    public MaterialKind Kind { get; set; }

    /// <summary>Drawn on both sides (foliage, flat effect quads).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>"_Color", white unless set.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Content path of "_MainTex" (for example "textures/wall.png"), or null for plain colour.</summary>
    public string? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>The colour the surface is drawn with: "_Color" times "_TintColor" (when set).</summary>
    public Color EffectiveColor => colors.TryGetValue(TintColorProperty, out var tint) ? Color * tint : Color;

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) => colors[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public string? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, string? path) => textures[name] = path;
    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 value) => offsets[name] = value;
    public Vector2 GetTextureScale(string name) => scales.TryGetValue(name, out var s) ? s : Vector2.One;
    public void SetTextureScale(string name, Vector2 value) => scales[name] = value;

    /// <summary>An independent copy (what a renderer's own material starts from).</summary>
    public Material Clone()
    {
        var copy = new Material(Name, Kind) { DoubleSided = DoubleSided };
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        foreach (var (k, v) in offsets) copy.offsets[k] = v;
        foreach (var (k, v) in scales) copy.scales[k] = v;
        return copy;
    }

    public override string ToString() => $"Material '{Name}' ({Kind})";
}
