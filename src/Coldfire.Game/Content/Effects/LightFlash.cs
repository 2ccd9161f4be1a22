using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Effects;

/// <summary>Fades the light of an explosion from its start intensity to dark over <see cref="fadeTime"/>.</summary>
public sealed class LightFlash : Behaviour
{
    public float fadeTime = 0.4f;
    private Light? light;
    private float start;
    private float age;

    protected override void Awake()
    {
        light = GetComponent<Light>();
        start = light?.Intensity ?? 0f;
    }

    protected override void Update()
    {
        if (light is null) return;
        age += Time.DeltaTime;
        light.Intensity = start * MathF.Max(0f, 1f - age / fadeTime);
        if (light.Intensity <= 0f) light.Enabled = false;
    }
}
