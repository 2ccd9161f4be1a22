using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// A placement's parameters as the parts of a template read them: a value that is missing gives the part's own,
/// one that cannot be used gives it too, with a warning naming the object, the parameter and what it needs.
/// </summary>
public readonly record struct MapParameters(IReadOnlyDictionary<string, string> Values, string Owner)
{
    public float Number(string name, float fallback, float min, float max)
    {
        if (!Values.TryGetValue(name, out var text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max) return v;
        return Refuse(name, text, $"a number from {min} to {max}", fallback);
    }

    /// <summary>Three numbers written "x, y, z".</summary>
    public Vector3 Vector(string name, Vector3 fallback, float min, float max)
    {
        if (!Values.TryGetValue(name, out var text)) return fallback;
        var parts = text.Trim('[', ']').Split(',', StringSplitOptions.TrimEntries);
        var v = new float[3];
        bool ok = parts.Length == 3;
        for (int i = 0; ok && i < 3; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && v[i] >= min && v[i] <= max;
        return ok ? new Vector3(v[0], v[1], v[2]) : Refuse(name, text, $"three numbers from {min} to {max}", fallback);
    }

    /// <summary>A colour written "#rrggbb".</summary>
    public Color Colour(string name, Color fallback)
    {
        if (!Values.TryGetValue(name, out var hex)) return fallback;
        if (hex.Length == 7 && hex[0] == '#' && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        return Refuse(name, hex, "a colour #rrggbb", fallback);
    }

    private T Refuse<T>(string name, string text, string needs, T fallback)
    {
        Log.Warning($"{Owner}: '{name}' needs {needs}, not '{text}'; it keeps its own.");
        return fallback;
    }
}

/// <summary>The part of a template that hands its placement's parameters to whatever the template wired to it.</summary>
public sealed class MapTuning : Behaviour, IMapObject
{
    public Action<MapParameters>? Apply;

    public void ApplyMapParameters(IReadOnlyDictionary<string, string> parameters) => Apply?.Invoke(new MapParameters(parameters, SceneObject.Name));
}
