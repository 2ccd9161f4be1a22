using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat;

/// <summary>
/// A full-screen colour that fades in or out over real time (a fade runs on through a paused or slowed match),
/// drawn over the view and the HUD. A finished fade-in removes its object; a fade-out stays covering the screen.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public Color color = Color.Black;
    private float from, to, duration, elapsed;
    private bool running;

    /// <summary>The current opacity, 0..1.</summary>
    public float Alpha { get; private set; }

    /// <summary>From full <see cref="color"/> to clear over <paramref name="seconds"/>.</summary>
    public void FadeIn(float seconds) => Run(1f, 0f, seconds);

    /// <summary>From clear to full <see cref="color"/> over <paramref name="seconds"/>.</summary>
    public void FadeOut(float seconds) => Run(0f, 1f, seconds);

    private void Run(float a, float b, float seconds)
    {
        from = a;
        to = b;
        duration = MathF.Max(seconds, 1e-4f);
        elapsed = 0f;
        Alpha = a;
        running = true;
    }

    protected override void LateUpdate()
    {
        if (running)
        {
            elapsed += Time.UnscaledDeltaTime;
            float k = MathF.Min(1f, elapsed / duration);
            Alpha = from + (to - from) * k;
            if (k >= 1f)
            {
                running = false;
                if (to <= 0f)
                {
                    EngineObject.Destroy(SceneObject);
                    return;
                }
            }
        }
        if (Alpha <= 0f || EngineHost.Current is not { } host) return;
        host.Overlay.AddRect(new PixelRect(0, 0, host.ScreenWidth, host.ScreenHeight), color.WithAlpha(color.A * Alpha));
    }
}
