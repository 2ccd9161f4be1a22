/*
 * Scales the alpha of every mesh under the object each frame from the colours saved in Awake, so
 * the fade does not build on its own result; parts added after Awake are not faded.
 */
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Effects;

/// <summary>Holds a picture made of parts for a moment and then fades every part's colour to clear.</summary>
public sealed class OverlayFade : Behaviour
{
    public float hold = 0.25f;
    public float fade = 0.6f;
    private MeshRenderer[] parts = [];
    private Color[] colors = [];
    private float age;

    protected override void Awake()
    {
        parts = SceneObject.GetComponentsInChildren<MeshRenderer>();
        colors = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++) colors[i] = parts[i].Material.Color;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        // With the defaults k is 1 until 0.25 seconds, 0.5 at 0.55 and 0 from 0.85 on.
        float k = age <= hold ? 1f : MathF.Max(0f, 1f - (age - hold) / fade);
        for (int i = 0; i < parts.Length; i++) parts[i].Material.Color = colors[i].WithAlpha(colors[i].A * k);
    }
}
