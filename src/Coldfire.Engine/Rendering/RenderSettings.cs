using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Rendering;

/// <summary>How fog thickens with distance: linearly between two distances, or exponentially by a density.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Fog, ambient light and sky of the scene being drawn (one set per host; scenes set it when they load).</summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the running host.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Exponential;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Sky gradient, drawn by cameras that clear to the sky: zenith colour.</summary>
    public Color SkyTopColor { get; set; } = new(0.32f, 0.5f, 0.78f);

    /// <summary>Sky gradient at the horizon (match the fog colour for a seamless horizon).</summary>
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Cloud cover of the sky, 0 clear … 1 overcast; the clouds take their light from the sky colours and the sun.</summary>
    public float SkyClouds { get; set; }

    /// <summary>How much of a fragment at <paramref name="distance"/> is fog (0 none … 1 all), as the backend's shader computes it.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float visible = FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance < FogStartDistance ? 1f : 0f)
                : (FogEndDistance - distance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }

    /// <summary>A copy of every value (to save before a temporary change, such as under water).</summary>
    public RenderSettingsState Capture() => new(Fog, FogMode, FogColor, FogDensity, FogStartDistance, FogEndDistance, AmbientLight, SkyTopColor, SkyHorizonColor, SkyClouds);

    public void Restore(in RenderSettingsState s)
    {
        Fog = s.Fog; FogMode = s.FogMode; FogColor = s.FogColor; FogDensity = s.FogDensity;
        FogStartDistance = s.FogStartDistance; FogEndDistance = s.FogEndDistance; AmbientLight = s.AmbientLight;
        SkyTopColor = s.SkyTopColor; SkyHorizonColor = s.SkyHorizonColor; SkyClouds = s.SkyClouds;
    }
}

public readonly record struct RenderSettingsState(bool Fog, FogMode FogMode, Color FogColor, float FogDensity, float FogStartDistance,
    float FogEndDistance, Color AmbientLight, Color SkyTopColor, Color SkyHorizonColor, float SkyClouds = 0f);
