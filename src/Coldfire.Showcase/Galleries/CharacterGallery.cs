using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Showcase.Galleries;

/// <summary>
/// The character gallery (<c>--scene characters</c>): every body side by side on a field, each showing one of
/// its clips or states with the name above it. Right/Left (or N/P) step every body to its next/previous clip,
/// Tab walks the close-up from body to body (Escape leaves it), 1/2/3 look from 15, 30 or 50 metres, Space
/// replays, R turns the bodies.
/// </summary>
public static class CharacterGallery
{
    public const string Name = "characters";
    /// <summary>Beside the backend's own check scenes, far from the game's build indices.</summary>
    public const int BuildIndex = 1030;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    /// <summary>The bodies in gallery order, with the moves each one shows.</summary>
    public static string[] Order =>
    [
        CharacterTemplates.TerroristAK47, CharacterTemplates.TerroristM4, CharacterTemplates.GangsterQAK47, CharacterTemplates.GangsterQM4,
        CharacterTemplates.GangsterSniperQ, CharacterTemplates.GangsterKnifeQ, CharacterTemplates.GangsterS, CharacterTemplates.Hostage, .. CharacterTemplates.Zombie1, .. CharacterTemplates.Zombie2, .. CharacterTemplates.Boss,
    ];

    private static void Build()
    {
        CharacterTemplates.PrepareClips();
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Exponential;
        settings.FogDensity = 0.006f;
        settings.FogColor = new Color(0.74f, 0.78f, 0.82f);
        settings.SkyHorizonColor = settings.FogColor;
        settings.SkyTopColor = new Color(0.3f, 0.46f, 0.74f);
        settings.AmbientLight = new Color(0.38f, 0.4f, 0.45f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(45f, 150f, 0f);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Material("Gallery ground", MaterialKind.Lit, new Color(0.5f, 0.52f, 0.44f)));
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Metre marks along the row, to judge stride and speed against.
        var mark = new Material("Gallery marks", MaterialKind.Lit, new Color(0.42f, 0.44f, 0.37f));
        for (int i = -20; i <= 20; i++)
        {
            var line = Primitives.Create(PrimitiveType.Cube, "Mark", mark);
            line.Transform.Position = new Vector3(i, 0.005f, 0f);
            line.Transform.LocalScale = new Vector3(0.03f, 0.01f, 30f);
            line.GetComponent<MeshRenderer>()!.IsStatic = true;
        }

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;

        var control = new SceneObject("Gallery").AddComponent<CharacterGalleryControl>();
        var order = Order;
        float x = 0f;
        var bodies = new List<GalleryBody>();
        foreach (var name in order)
        {
            var body = CharacterTemplates.Build(name);
            float width = 1.1f + body.Transform.LocalScale.X * 1.1f;
            x += width * 0.5f;
            body.Transform.Position = new Vector3(x, 0f, 0f);
            x += width * 0.5f;
            bodies.Add(new GalleryBody(name, body, MovesOf(name, body)));
        }
        foreach (var b in bodies) b.Root.Transform.Position -= new Vector3(x * 0.5f, 0f, 0f);
        control.Setup(camera, bodies);
    }

    /// <summary>What a body can be shown doing: every clip of its clip player, or every state of its state machine.</summary>
    public static List<GalleryMove> MovesOf(string name, SceneObject body)
    {
        var moves = new List<GalleryMove>();
        if (body.GetComponent<AnimationPlayer>() is { } player)
        {
            foreach (var state in player.States) moves.Add(GalleryMove.Clip(state));
            return moves;
        }
        if (name == CharacterTemplates.Hostage)
        {
            var p = HostageAnimation.Parameter;
            moves.Add(GalleryMove.State("Base Layer.down", "", p, 1, false));
            moves.Add(GalleryMove.State("Base Layer.up", "", p, 0, true));
            moves.Add(GalleryMove.State("Base Layer.stand", "", p, 2, false));
            moves.Add(GalleryMove.State("Base Layer.walk", "", p, 3, false));
            return moves;
        }
        var b = TerroristAnimation.BaseParameter;
        var aim = TerroristAnimation.AimParameter;
        var die = TerroristAnimation.DieParameter;
        moves.Add(GalleryMove.State("Base Layer.idle", "", b, 5, false));
        moves.Add(GalleryMove.State("Base Layer.walk", "", b, 1, false));
        moves.Add(GalleryMove.State("Base Layer.run", "", b, 0, false));
        moves.Add(GalleryMove.State("Base Layer.shoot", "fShoot 0", b, 6, false, 0f, (aim, 0f)));
        moves.Add(GalleryMove.State("Base Layer.shoot", "fShoot -1 (up)", b, 6, false, 0f, (aim, -1f)));
        moves.Add(GalleryMove.State("Base Layer.shoot", "fShoot 1 (down)", b, 6, false, 0f, (aim, 1f)));
        moves.Add(GalleryMove.State("Base Layer.crouch", "+ New Layer.shoot", b, 3, false, 1f, (aim, 0f)));
        moves.Add(GalleryMove.State("Base Layer.walk", "+ New Layer.shoot", b, 1, false, 1f, (aim, 0f)));
        moves.Add(GalleryMove.State("Base Layer.run", "+ New Layer.shoot", b, 0, false, 1f, (aim, 0f)));
        moves.Add(GalleryMove.State("Base Layer.reload", "", b, 2, true));
        for (int i = 0; i < 4; i++) moves.Add(GalleryMove.State("Base Layer.die", $"fDie {i}", b, 4, true, 0f, (die, i)));
        return moves;
    }
}

/// <summary>A body of the gallery and the moves it cycles through.</summary>
public sealed class GalleryBody(string name, SceneObject root, List<GalleryMove> moves)
{
    public string Name { get; } = name;
    public SceneObject Root { get; } = root;
    public List<GalleryMove> Moves { get; } = moves;
    public int Current { get; internal set; } = -1;
    internal float FinishedAt = -1f;

    public GalleryMove Move => Moves[Math.Max(0, Current)];
}

/// <summary>Keys, camera and captions of the character gallery.</summary>
public sealed class CharacterGalleryControl : Behaviour
{
    /// <summary>Seconds a finished once-only move holds its last pose before it plays again.</summary>
    public const float ReplayPause = 1.2f;
    public static readonly float[] Distances = [15f, 30f, 50f];

    private Camera camera = null!;
    private List<GalleryBody> bodies = [];
    private float yaw = 200f;

    /// <summary>The gallery of the loaded scene, if any.</summary>
    public static CharacterGalleryControl? Current { get; private set; }

    public IReadOnlyList<GalleryBody> Bodies => bodies;
    /// <summary>The move index every body shows (each wraps it to its own count).</summary>
    public int Step { get; private set; }
    /// <summary>The body in close-up, or −1 for the whole row.</summary>
    public int Focus { get; set; } = -1;
    public float Distance { get; set; } = Distances[0];

    internal void Setup(Camera eye, List<GalleryBody> list)
    {
        camera = eye;
        bodies = list;
        Current = this;
        Show(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Every body to its move <paramref name="step"/> (wrapped).</summary>
    public void Show(int step)
    {
        Step = step;
        foreach (var b in bodies) Play(b, ((step % b.Moves.Count) + b.Moves.Count) % b.Moves.Count);
    }

    /// <summary>One body to one of its moves.</summary>
    public void Play(GalleryBody body, int move)
    {
        body.Current = move;
        body.FinishedAt = -1f;
        body.Move.Start(body.Root);
    }

    /// <summary>Turns every body to face <paramref name="degrees"/> of yaw.</summary>
    public void Turn(float degrees)
    {
        yaw = degrees;
        foreach (var b in bodies) b.Root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    protected override void Start() => Turn(yaw);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.N)) Show(Step + 1);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.P)) Show(Step - 1);
        if (Input.GetKeyDown(Key.Space)) Show(Step);
        if (Input.GetKeyDown(Key.Tab)) Focus = Focus + 1 >= bodies.Count ? -1 : Focus + 1;
        if (Input.BackPressed) Focus = -1;
        if (Input.GetKeyDown(Key.R)) Turn(yaw + 45f);
        for (int i = 0; i < Distances.Length; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) { Distance = Distances[i]; Focus = -1; }

        // Deaths and reloads come round again after a pause.
        foreach (var b in bodies)
        {
            if (!b.Move.Once) continue;
            if (b.FinishedAt < 0f)
            {
                if (b.Move.Finished(b.Root)) b.FinishedAt = Time.Elapsed;
            }
            else if (Time.Elapsed - b.FinishedAt > ReplayPause) Play(b, b.Current);
        }
    }

    protected override void LateUpdate()
    {
        if (Focus >= 0 && Focus < bodies.Count)
        {
            var body = bodies[Focus].Root.Transform;
            float size = body.LocalScale.Y;
            var target = body.Position + new Vector3(0f, 0.9f * size, 0f);
            camera.Transform.Position = target + new Vector3(1.2f, 0.5f, -4.2f) * size;
            camera.Transform.LookAt(target);
        }
        else
        {
            camera.Transform.Position = new Vector3(0f, 1.6f + Distance * 0.08f, -Distance);
            camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        }
        Captions();
    }

    private void Captions()
    {
        var host = EngineHost.Current!;
        var overlay = host.Overlay;
        float size = Focus >= 0 ? 22f : Distance > 20f ? 11f : 14f;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (Focus >= 0 && i != Focus) continue;
            var b = bodies[i];
            var top = b.Root.Transform.Position + new Vector3(0f, 2.05f * b.Root.Transform.LocalScale.Y, 0f);
            var screen = camera.WorldToScreenPoint(top);
            if (screen.Z <= 0f) continue;
            // From afar the names would overlap: only the clips are named there.
            if (Focus >= 0 || Distance <= 20f)
                Label(overlay, host, Caption(b.Name), screen.X, host.ScreenHeight - screen.Y - size * 2.4f, size * 0.85f, new Color(1f, 1f, 1f, 0.8f));
            Label(overlay, host, b.Move.Label, screen.X, host.ScreenHeight - screen.Y - size * 1.2f, size, new Color(1f, 0.92f, 0.5f));
        }
        const string help = "Right/Left: next/previous clip   Tab: close-up   1/2/3: 15/30/50 m   Space: replay   R: turn";
        overlay.AddRect(new PixelRect(8f, 8f, host.TextMeasurer.Measure(help, 16f).X + 16f, 26f), new Color(0f, 0f, 0f, 0.45f));
        overlay.AddText(help, new Vector2(16f, 12f), 16f, Color.White);
    }

    /// <summary>"Zombie1Body0" reads "Zombie1 v0", "HostageBody" reads "Hostage".</summary>
    private static string Caption(string template) =>
        template.EndsWith("Body", StringComparison.Ordinal) ? template[..^4] : template.Replace("Body", " v", StringComparison.Ordinal);

    private static void Label(DrawList2D overlay, EngineHost host, string text, float centreX, float y, float size, Color color)
    {
        var extent = host.TextMeasurer.Measure(text, size);
        float x = centreX - extent.X * 0.5f;
        overlay.AddRect(new PixelRect(x - 4f, y - 2f, extent.X + 8f, extent.Y + 4f), new Color(0f, 0f, 0f, 0.4f));
        overlay.AddText(text, new Vector2(x, y), size, color);
    }
}
