using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens;

/// <summary>
/// What a hit feels like on the HUD: a marker round the crosshair when the player's shot takes health off an
/// enemy (larger and red for a head shot), and a red arc on a ring round the crosshair on the side an enemy's hit
/// came from (ahead at the top, behind at the bottom), which keeps pointing at that place while the player turns.
/// Both fade out.
/// </summary>
// Late: the arc is aimed once the view has taken this frame's look, kicks and bob.
[ExecutionOrder(1000)]
public sealed class HitFeedback : Behaviour
{
    public const float MarkerSeconds = 0.25f;
    public const float HeadMarkerSeconds = 0.4f;
    public const float ArcSeconds = 1.2f;
    /// <summary>How much of the ring one arc covers, in degrees.</summary>
    public const float ArcSpan = 56f;

    public static readonly Color BodyColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color HeadColor = new(1f, 0.22f, 0.18f, 1f);
    public static readonly Color ArcColor = new(0.95f, 0.12f, 0.08f, 0.85f);
    private const float HeadScale = 1.45f;

    private Transform? marker;
    private readonly List<Sprite> bars = [];
    private Sprite? arc;
    private float markerShown = -100f, markerSeconds = MarkerSeconds, arcShown = -100f;
    private Color markerColor = BodyColor;
    private Vector3 arcOrigin;
    private Transform? arcView;

    /// <summary>The side of the last hit's origin (<see cref="MatchHooks.ShowDamageFrom"/>) from the view as it faces now, in degrees from straight ahead.</summary>
    public float ArcBearing { get; private set; }

    /// <summary>The last marker was a head shot's.</summary>
    public bool HeadMarker { get; private set; }

    public bool MarkerShowing => marker is not null && marker.SceneObject.ActiveSelf;
    public bool ArcShowing => arc is not null && arc.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        marker = Transform.Find(HudBuilder.Root + "/" + HudBuilder.HitMarker);
        if (marker is not null)
            for (int i = 0; i < marker.ChildCount; i++)
                if (marker.GetChild(i).SceneObject.GetComponent<Sprite>() is { } bar) bars.Add(bar);
        arc = Transform.Find(HudBuilder.Root + "/" + HudBuilder.DamageArc)?.SceneObject.GetComponent<Sprite>();
        marker?.SceneObject.SetActive(false);
        arc?.SceneObject.SetActive(false);
        EnemyHooks.ShowHitMarker = ShowHit;
        MatchHooks.ShowDamageFrom = ShowDamageFrom;
    }

    protected override void OnDestroy()
    {
        if (EnemyHooks.ShowHitMarker == ShowHit) EnemyHooks.ShowHitMarker = null;
        if (MatchHooks.ShowDamageFrom == ShowDamageFrom) MatchHooks.ShowDamageFrom = null;
    }

    /// <summary>The player's hit took health off an enemy; <paramref name="head"/> for a head shot.</summary>
    public void ShowHit(bool head)
    {
        if (marker is null) return;
        // A body hit right after a head shot does not cut the head shot's marker short.
        if (!head && HeadMarker && Time.Elapsed - markerShown < markerSeconds) return;
        HeadMarker = head;
        markerShown = Time.Elapsed;
        markerSeconds = head ? HeadMarkerSeconds : MarkerSeconds;
        markerColor = head ? HeadColor : BodyColor;
        float s = head ? HeadScale : 1f;
        marker.LocalScale = new Vector3(s, s, 1f);
        marker.SceneObject.SetActive(true);
        Fade();
    }

    /// <summary>An enemy's hit came from <paramref name="origin"/>, seen from <paramref name="view"/>.</summary>
    public void ShowDamageFrom(Vector3 origin, Transform view)
    {
        if (arc is null) return;
        arcOrigin = origin;
        arcView = view;
        arcShown = Time.Elapsed;
        Aim();
        arc.SceneObject.SetActive(true);
        Fade();
    }

    protected override void LateUpdate()
    {
        if (ArcShowing) Aim();
        Fade();
    }

    // 0 ahead, 90 right, ±180 behind, from the view as it faces now.
    private void Aim()
    {
        if (arc is null || arcView is not { } view || view.SceneObject.IsDestroyed) return;
        ArcBearing = Combat.HitOrigin.Bearing(view, arcOrigin);
        // The ring fills clockwise from twelve o'clock: start half a span before the bearing (a widget's positive
        // turn is anticlockwise, so the clockwise start is a negative one).
        arc.Transform.LocalRotation = Rotations.Euler(0f, 0f, -(ArcBearing - ArcSpan / 2f));
    }

    private void Fade()
    {
        float now = Time.Elapsed;
        if (MarkerShowing)
        {
            float left = 1f - (now - markerShown) / markerSeconds;
            if (left <= 0f) marker!.SceneObject.SetActive(false);
            else foreach (var bar in bars) bar.Color = markerColor.WithAlpha(markerColor.A * MathF.Min(1f, left * 2f));
        }
        if (ArcShowing)
        {
            float left = 1f - (now - arcShown) / ArcSeconds;
            if (left <= 0f) arc!.SceneObject.SetActive(false);
            else arc!.Color = ArcColor.WithAlpha(ArcColor.A * MathF.Min(1f, left * 1.5f));
        }
    }
}
