using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Plays once and stops (disables itself) at the end.</summary>
    Once,
    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
}

/// <summary>The easing shape a tween follows from start to end.</summary>
public enum TweenCurve { Linear, EaseIn, EaseOut, EaseInOut, Bounce }

/// <summary>
/// Moves one value of its object from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds, after a
/// <see cref="Delay"/>. An enabled tween plays; <see cref="Behaviour.Enabled"/> = false stops it where it is.
/// <see cref="PlayForward"/> and <see cref="PlayReverse"/> play towards To or From from the current point;
/// <see cref="ResetToBeginning"/> puts it back at the start of its direction. <see cref="OnFinished"/> is raised
/// when a one-shot play ends. <see cref="IgnoreTimeScale"/> runs it on real time, so it moves while paused.
/// Several tweens may sit on one object.
/// </summary>
public abstract class Tween : Behaviour
{
    private float duration = 1f;
    private float factor;
    private float direction = 1f;
    private float delayLeft;
    private bool started;

    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0f, value);
    }

    public float Delay { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public TweenCurve Curve { get; set; } = TweenCurve.Linear;

    /// <summary>A custom curve over 0..1 that replaces <see cref="Curve"/>.</summary>
    public Func<float, float>? CustomCurve { get; set; }

    public bool IgnoreTimeScale { get; set; }

    /// <summary>Raised when a one-shot play reaches its end (To forward, From in reverse).</summary>
    public UiEvent OnFinished { get; private set; } = new();

    /// <summary>Where the tween is, 0 (From) … 1 (To), before the curve.</summary>
    public float Factor => factor;

    public bool IsPlayingForward => direction > 0f;

    /// <summary>Plays towards To from where it is.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays towards From from where it is.</summary>
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        direction = forward ? 1f : -1f;
        // A tween that was stopped waits its delay again; one that is playing just turns round.
        if (!Enabled || !started) delayLeft = Delay;
        started = true;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction (From when forward), applied at once; the delay runs again.</summary>
    public void ResetToBeginning()
    {
        factor = direction > 0f ? 0f : 1f;
        delayLeft = Delay;
        started = true;
        Sample(factor);
    }

    /// <summary>Jumps to a point (0..1) and applies it.</summary>
    public void SetFactor(float value)
    {
        factor = Math.Clamp(value, 0f, 1f);
        Sample(factor);
    }

    protected override void Start()
    {
        if (!started)
        {
            started = true;
            delayLeft = Delay;
        }
        Sample(factor);
    }

    protected override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float step = duration > 0f ? dt / duration : float.PositiveInfinity;
        factor += step * direction;
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (factor > 1f) factor -= MathF.Floor(factor);
                else if (factor < 0f) factor += 1f + MathF.Floor(-factor);
                if (float.IsNaN(factor) || float.IsInfinity(factor)) factor = direction > 0 ? 1f : 0f;
                break;
            case TweenStyle.PingPong:
                if (duration <= 0f) { factor = direction > 0 ? 1f : 0f; direction = -direction; break; }
                while (factor > 1f || factor < 0f)
                {
                    if (factor > 1f) { factor = 2f - factor; direction = -1f; }
                    else { factor = -factor; direction = 1f; }
                }
                break;
            default:
                // Frame times do not add up exactly; an end within a hair counts as reached.
                if (direction > 0f && factor >= 1f - 1e-5f) { factor = 1f; finished = true; }
                else if (direction < 0f && factor <= 1e-5f) { factor = 0f; finished = true; }
                else factor = Math.Clamp(factor, 0f, 1f);
                break;
        }
        Sample(factor);
        if (!finished) return;
        Enabled = false;
        OnFinished.Invoke("Tween.OnFinished");
    }

    private void Sample(float f) => Apply(Evaluate(f));

    /// <summary>The curve's value at a point 0..1.</summary>
    public float Evaluate(float f)
    {
        if (CustomCurve is { } custom) return custom(f);
        return Curve switch
        {
            TweenCurve.EaseIn => f * f,
            TweenCurve.EaseOut => 1f - (1f - f) * (1f - f),
            TweenCurve.EaseInOut => f < 0.5f ? 2f * f * f : 1f - 2f * (1f - f) * (1f - f),
            TweenCurve.Bounce => Bounce(f),
            _ => f,
        };
    }

    private static float Bounce(float f)
    {
        // An overshoot that settles (opening dialogs): back-out easing.
        const float s = 1.70158f;
        float t = f - 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    /// <summary>Applies the tweened value at a curve position (0 = From, 1 = To; may overshoot).</summary>
    protected abstract void Apply(float t);

    /// <summary>A copied tween must not share its finished handlers with the template.</summary>
    internal override void AfterClone() => OnFinished = OnFinished.Copy();
}

/// <summary>Fades the widget or the panel on its object.</summary>
public sealed class TweenAlpha : Tween
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha as last applied.</summary>
    public float Value { get; private set; }

    protected override void Apply(float t)
    {
        Value = From + (To - From) * t;
        if (GetComponent<Panel>() is { } panel) panel.Alpha = Value;
        else if (GetComponent<Widget>() is { } widget) widget.Alpha = Value;
    }
}

/// <summary>Moves its object's local position (design units under a UI root).</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Transform.LocalPosition = From + (To - From) * t;
}

/// <summary>Scales its object (opening dialogs).</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = From + (To - From) * t;
}
