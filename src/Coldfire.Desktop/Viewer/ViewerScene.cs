/*
 * Builds a self-contained test scene that exercises lighting, fog, particles, lines, billboards,
 * two stacked cameras and the 2D overlay. Register hands Build to the host, and Build creates the
 * objects in code, ending with the sample figure, the caption and the UI demo screen. Boxes is a
 * repeatable generator: BoxMaterials runs through it once to make one material per colour, and
 * Build runs through it again to place the boxes. After that the small nested behaviours move
 * things in Update, while Caption redraws its text and the clipping panel in each LateUpdate.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Desktop.Viewer;

/// <summary>
/// A scene for trying the backend without the game: a ground, a few hundred lit boxes, the sun, fog, a fire
/// emitter, a tracer, a spinning billboard, a weapon on its own camera, a line of UI text and the UI
/// toolkit's demo screen.
/// </summary>
public static class ViewerScene
{
    public const string Name = "viewer";

    /// <summary>Far outside the game's own build indices.</summary>
    public const int BuildIndex = 1000;

    /// <summary>Layer of the weapon model, seen only by the weapon camera.</summary>
    public const int WeaponLayer = 8;

    /// <summary>
    /// Used both by the generator and in the caption text, so the number on screen follows it.
    /// </summary>
    public const int BoxCount = 400;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, BuildIndex, Build);

    /// <summary>The boxes of the scene as centre and size (the same list the bare-raylib benchmark draws).</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size, Color Color)> Boxes()
    {
        // The fixed seed gives the same boxes on each enumeration, which the material list and the
        // benchmark rely on. Each box draws five numbers in a set order: angle, distance, width,
        // height, depth. One draw more or less, or in another order, changes the boxes that
        // follow.
        var random = Rng.Seeded(1234);
        Color[] palette =
        [
            new(0.72f, 0.33f, 0.25f), new(0.85f, 0.75f, 0.45f), new(0.35f, 0.5f, 0.65f),
            new(0.55f, 0.6f, 0.4f), new(0.7f, 0.7f, 0.72f), new(0.45f, 0.38f, 0.32f),
        ];
        for (int i = 0; i < BoxCount; i++)
        {
            // A loose ring of crates and buildings around the view point, thinning out with distance.
            float angle = (float)random.NextDouble() * MathF.Tau;
            // Distances run from 7 to just under 97. The power below 1 moves them outwards: a draw
            // of 0.5 gives about 59 where a straight scale would give 52.
            float distance = 7f + MathF.Pow((float)random.NextDouble(), 0.8f) * 90f;
            // Keep a lane in front of the camera open, so the effects there stay in view.
            float ahead = MathF.Abs(MathF.IEEERemainder(angle, MathF.Tau));
            // The remainder brings the angle into -pi to pi, so both sides of straight ahead
            // count: 6.0 becomes -0.28 and is inside the lane of 0.5 radians, about 29 degrees
            // each way. Boxes there nearer than 22 move out by 16, so the closest possible one
            // stands at 23.
            if (ahead < 0.5f && distance < 22f) distance += 16f;
            // Each ninth box, starting with the first, can be up to 9.6 high, the others up to
            // 3.6.
            var size = new Vector3(0.8f + (float)random.NextDouble() * 3f, 0.6f + (float)random.NextDouble() * (i % 9 == 0 ? 9f : 3f), 0.8f + (float)random.NextDouble() * 3f);
            // Angle 0 lies along +Z, the middle of the camera's sweep. Half the height as y stands
            // the box on the ground.
            var centre = new Vector3(MathF.Sin(angle) * distance, size.Y * 0.5f, MathF.Cos(angle) * distance);
            yield return (centre, size, palette[i % palette.Length]);
        }
    }

    /// <summary>
    /// Made once when the class initialises and shared by later builds of the scene. Static
    /// initialisers run from top to bottom, so Boxes must not use static fields set further down,
    /// such as Horizon; constants are fine.
    /// </summary>
    public static Material[] BoxMaterials { get; } = MakeBoxMaterials();

    /// <summary>
    /// Keeps one material per distinct colour, in the order the colours first appear, so the 400
    /// boxes share six materials.
    /// </summary>
    private static Material[] MakeBoxMaterials()
    {
        var list = new List<Material>();
        var seen = new HashSet<Color>();
        foreach (var (_, _, color) in Boxes())
            if (seen.Add(color)) list.Add(new Material($"Box {list.Count}", MaterialKind.Lit, color));
        return [.. list];
    }

    /// <summary>
    /// Used for both the fog and the sky's horizon, so that distant boxes fade into the sky without
    /// a visible edge.
    /// </summary>
    public static readonly Color Horizon = new(0.72f, 0.78f, 0.84f);

    private static void Build()
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Exponential;
        settings.FogDensity = 0.018f;
        settings.FogColor = Horizon;
        settings.SkyHorizonColor = Horizon;
        settings.SkyTopColor = new Color(0.28f, 0.45f, 0.75f);
        settings.AmbientLight = new Color(0.32f, 0.34f, 0.4f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Material("Ground", MaterialKind.Lit, new Color(0.42f, 0.47f, 0.36f)));
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        var materials = BoxMaterials;
        // Looks materials up by exact colour. The colours come from the same Boxes sequence that
        // BoxMaterials was made from, so each box finds its entry; a colour added elsewhere would
        // make the lookup throw.
        var byColor = new Dictionary<Color, Material>();
        foreach (var m in materials) byColor[m.Color] = m;
        var boxes = new SceneObject("Boxes");
        int n = 0;
        foreach (var (centre, size, color) in Boxes())
        {
            var box = new SceneObject($"Box {n++}", boxes.Transform, centre);
            box.Transform.LocalScale = size;
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
            r.SharedMaterial = byColor[color];
            r.IsStatic = true;
        }

        // A moving piece drawn on its own: a slowly turning sphere-topped pillar.
        var spinner = Primitives.Create(PrimitiveType.Capsule, "Spinner", new Material("Spinner", MaterialKind.Lit, new Color(0.9f, 0.45f, 0.2f)));
        spinner.Transform.Position = new Vector3(-2.5f, 1f, 9f);
        spinner.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, 40f, 25f);

        BuildFigures();

        var fire = new SceneObject("Fire");
        fire.Transform.Position = new Vector3(1.5f, 0.2f, 8f);
        // Turns the emitter's +Z axis straight up, so the flame rises.
        fire.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var particles = fire.AddComponent<ParticleSystem>();
        particles.SharedMaterial = new Material("Fire", MaterialKind.Additive, new Color(1f, 0.55f, 0.2f));
        // At 90 particles a second, each living 0.6 to 1.2 seconds, roughly 81 are alive once the
        // flow is steady. These settings come before the warm-up loop because it simulates one
        // second, 60 steps of 1/60, with them.
        particles.EmissionRate = 90f;
        particles.StartLifetime = new FloatRange(0.6f, 1.2f);
        particles.StartSpeed = new FloatRange(1.5f, 3f);
        particles.StartSize = new FloatRange(0.35f, 0.7f);
        particles.StartRotation = new FloatRange(0f, 360f);
        particles.ConeAngle = 15f;
        particles.Radius = 0.3f;
        particles.EndColor = new Color(0.6f, 0.2f, 0.1f, 0f);
        particles.EndSize = 0.3f;
        particles.SimulationSpace = ParticleSpace.World;
        // Warm up so the first screenshot already shows a flame.
        for (int i = 0; i < 60; i++) particles.Simulate(1f / 60f);

        var tracer = new SceneObject("Tracer").AddComponent<LineRenderer>();
        tracer.SharedMaterial = new Material("Tracer", MaterialKind.Additive, new Color(1f, 0.85f, 0.4f));
        tracer.StartWidth = 0.06f;
        tracer.EndWidth = 0.02f;
        tracer.EndColor = new Color(1f, 0.6f, 0.2f, 0.2f);
        tracer.SetPosition(0, new Vector3(0.5f, 1.4f, 2.5f));
        tracer.SetPosition(1, new Vector3(-6f, 2.2f, 30f));

        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(-1f, 2.6f, 7f);
        var billboard = marker.AddComponent<BillboardRenderer>();
        // The ring sprite of the interface atlas: billboards show atlas pictures through a source rectangle.
        billboard.SharedMaterial = new Material("Marker", MaterialKind.Transparent, new Color(0.3f, 0.9f, 1f, 0.9f), AtlasTexture);
        billboard.Source = BuiltinSprites.CreateAtlas().Find(BuiltinSprites.Ring)!.Rect;
        billboard.Size = new Vector2(0.7f, 0.7f);
        marker.AddComponent<SpinBillboard>();

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var main = eye.AddComponent<Camera>();
        main.FieldOfView = 60f;
        // All layers but the weapon's. The weapon camera has the exact opposite mask, so no object
        // is drawn by both.
        main.CullingMask = ~(1 << WeaponLayer);
        eye.AddComponent<OrbitLook>();

        // A child of the main camera, so the gun follows its turning without code of its own.
        var weaponEye = new SceneObject("Weapon Camera", eye.Transform);
        var weaponCamera = weaponEye.AddComponent<Camera>();
        // Clearing depth alone keeps the picture already drawn and lets the gun cover it, so a box
        // close to the camera cannot cut into the weapon.
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.Depth = 1f;
        // Read from the main camera after its own value is set: 60 - 20 = 40 degrees.
        weaponCamera.FieldOfView = main.FieldOfView - 20f;
        // The gun's body starts about 0.65 in front of the camera, well beyond this near plane.
        weaponCamera.NearClipPlane = 0.05f;
        weaponCamera.CullingMask = 1 << WeaponLayer;
        var gunMaterial = new Material("Gun", MaterialKind.Lit, new Color(0.22f, 0.23f, 0.25f));
        var body = Primitives.Create(PrimitiveType.Cube, "Gun", gunMaterial);
        body.Transform.SetParent(weaponEye.Transform, false);
        body.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.9f);
        body.Transform.LocalScale = new Vector3(0.08f, 0.11f, 0.5f);
        // The layer is set on body and barrel separately; a weapon part without it would be drawn
        // by the main camera instead.
        body.Layer = WeaponLayer;
        var barrel = Primitives.Create(PrimitiveType.Cylinder, "Barrel", gunMaterial);
        barrel.Transform.SetParent(weaponEye.Transform, false);
        barrel.Transform.LocalPosition = new Vector3(0.3f, -0.27f, 1.3f);
        // Lays the upright cylinder down along the view direction.
        barrel.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        barrel.Transform.LocalScale = new Vector3(0.04f, 0.2f, 0.04f);
        barrel.Layer = WeaponLayer;

        // Needs the finished camera object: the figure code puts the audio listener on it and
        // plays its side sounds relative to it.
        ViewerFigure.Build(eye.Transform);
        new SceneObject("Caption").AddComponent<Caption>();
        UiDemoScreen.Build();
    }

    public const int FigureCount = 24;

    /// <summary>Figures made of parts like the game's characters: many small moving meshes, batched per material.</summary>
    private static void BuildFigures()
    {
        var skin = new Material("Skin", MaterialKind.Lit, new Color(0.86f, 0.68f, 0.55f));
        var cloth = new Material("Cloth", MaterialKind.Lit, new Color(0.3f, 0.36f, 0.28f));
        var dark = new Material("Boots", MaterialKind.Lit, new Color(0.15f, 0.14f, 0.13f));
        var crowd = new SceneObject("Figures");
        for (int i = 0; i < FigureCount; i++)
        {
            // Spreads the figures over a fan in front of the camera, from -0.7 to about 0.64
            // radians, while the distance steps through 12, 17, 22 and 27 so that neighbours stand
            // in different rows.
            float angle = (i / (float)FigureCount - 0.5f) * 1.4f;
            float distance = 12f + (i % 4) * 5f;
            var root = new SceneObject($"Figure {i}", crowd.Transform, new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance));
            root.Transform.Rotation = Rotations.Euler(0f, i * 37f, 0f);
            Part(root, PrimitiveType.Cube, cloth, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.7f, 0.28f));
            Part(root, PrimitiveType.Sphere, skin, new Vector3(0f, 1.8f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
            var armL = Part(root, PrimitiveType.Cube, cloth, new Vector3(-0.33f, 1.25f, 0f), new Vector3(0.14f, 0.65f, 0.14f));
            var armR = Part(root, PrimitiveType.Cube, cloth, new Vector3(0.33f, 1.25f, 0f), new Vector3(0.14f, 0.65f, 0.14f));
            var legL = Part(root, PrimitiveType.Cube, cloth, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.18f, 0.8f, 0.2f));
            var legR = Part(root, PrimitiveType.Cube, cloth, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.18f, 0.8f, 0.2f));
            Part(root, PrimitiveType.Cube, dark, new Vector3(-0.13f, 0.04f, 0.05f), new Vector3(0.2f, 0.08f, 0.3f));
            Part(root, PrimitiveType.Cube, dark, new Vector3(0.13f, 0.04f, 0.05f), new Vector3(0.2f, 0.08f, 0.3f));
            var walk = root.AddComponent<Swing>();
            // The order matters to Swing: even places share one phase and odd places the opposite
            // one, so the left limbs swing together against the right.
            walk.Limbs = [armL.Transform, armR.Transform, legL.Transform, legR.Transform];
            // A different starting point for each figure keeps the crowd from moving in step.
            walk.Phase = i * 0.7f;
        }
    }

    /// <summary>
    /// Positions count from the figure's root, which stands at ground level. There is no pivot in
    /// between, so a limb that Swing turns rotates about its own middle.
    /// </summary>
    private static SceneObject Part(SceneObject root, PrimitiveType shape, Material material, Vector3 position, Vector3 size)
    {
        var part = Primitives.Create(shape, shape.ToString(), material);
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        return part;
    }

    /// <summary>Swings arms and legs and turns the figure, so its parts move every frame.</summary>
    private sealed class Swing : Behaviour
    {
        public Transform[] Limbs = [];
        public float Phase;

        protected override void Update()
        {
            // Four radians a second make a swing of about 1.6 seconds. The limb angle is worked
            // out afresh from the elapsed time, so it cannot drift, while the turn of the whole
            // figure adds up at 20 degrees a second.
            float t = Time.Elapsed * 4f + Phase;
            for (int i = 0; i < Limbs.Length; i++)
                Limbs[i].LocalRotation = Rotations.Euler(MathF.Sin(t + (i % 2 == 0 ? 0f : MathF.PI)) * 30f, 0f, 0f);
            Transform.Rotate(new Vector3(0f, 20f * Time.DeltaTime, 0f));
        }
    }

    /// <summary>Turns its object at a steady rate.</summary>
    private sealed class Spin : Behaviour
    {
        public Vector3 DegreesPerSecond { get; set; }
        protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    private sealed class SpinBillboard : Behaviour
    {
        protected override void Update()
        {
            var b = GetComponent<BillboardRenderer>()!;
            // A quarter turn a second, wrapped so the angle stays below 360 however long the
            // viewer runs.
            b.Rotation = (b.Rotation + 90f * Time.DeltaTime) % 360f;
        }
    }

    /// <summary>Looks slowly from side to side over the scene.</summary>
    private sealed class OrbitLook : Behaviour
    {
        protected override void Update()
        {
            // Swings 25 degrees to each side in about 31 seconds. Setting the rotation outright,
            // with a fixed pitch of 4, means anything else that turns the camera is overwritten on
            // the next update.
            float yaw = MathF.Sin(Time.Elapsed * 0.2f) * 25f;
            Transform.Rotation = Rotations.Euler(4f, yaw, 0f);
        }
    }

    /// <summary>The line of UI text: what is drawn and how fast.</summary>
    private sealed class Caption : Behaviour
    {
        /// <summary>
        /// Running average that starts at a plausible value, so the first captions do not climb
        /// from zero.
        /// </summary>
        private float fps = 60f;
        private string text = "";
        /// <summary>
        /// -1 means no text has been made yet, which lets the first one through without the
        /// half-second wait.
        /// </summary>
        private int shownFps = -1;
        private float sinceText;

        protected override void LateUpdate()
        {
            var host = EngineHost.Current!;
            // Moves 5 percent of the way to the current rate: one frame at 30 after a steady 60
            // gives 58.5. The check skips frames with no elapsed time, which would divide by zero.
            if (Time.UnscaledDeltaTime > 0f) fps += (1f / Time.UnscaledDeltaTime - fps) * 0.05f;
            int rounded = (int)MathF.Round(fps);
            // A new string at most twice a second: the steady frame stays free of allocations.
            sinceText += Time.UnscaledDeltaTime;
            if (rounded != shownFps && (sinceText >= 0.5f || shownFps < 0))
            {
                sinceText = 0f;
                shownFps = rounded;
                text = $"Coldfire viewer · {BoxCount} boxes · {host.ScreenWidth}×{host.ScreenHeight} · {rounded} FPS";
            }
            // Measured each frame to fit the dark box round the text, with 10 pixels of padding at
            // the sides and 6 above and below.
            var size = host.TextMeasurer.Measure(text, 22f);
            var overlay = host.Overlay;
            overlay.AddRect(new PixelRect(12f, 12f, size.X + 20f, size.Y + 12f), new Color(0f, 0f, 0f, 0.45f));
            overlay.AddText(text, new Vector2(22f, 18f), 22f, Color.White);
            DrawClipPanel(overlay, host.ScreenHeight);
        }

        /// <summary>
        /// Clipping and pictures: a wide red bar inside a 200 px clip, a picture inside a nested clip, a
        /// turning picture and a free quad. Nothing red may show right of the clip (the window tests look).
        /// </summary>
        private static void DrawClipPanel(DrawList2D overlay, int screenHeight)
        {
            // Places the panel 20 pixels above the bottom edge: on a screen 720 high it covers 600
            // to 700.
            float top = screenHeight - ClipPanelHeight - 20f;
            overlay.PushClip(new PixelRect(ClipPanelLeft, top, ClipPanelWidth, ClipPanelHeight));
            // The bar runs from 0 to 600, past both sides of the clip, so only 20 to 220 may show
            // red.
            overlay.AddRect(new PixelRect(0f, top, ClipPanelWidth * 3f, ClipPanelHeight), new Color(0.85f, 0.1f, 0.1f, 1f));
            // The inner clip covers x 40 to 120 and the picture 80 to 160, so just its left half
            // should appear.
            overlay.PushClip(new PixelRect(ClipPanelLeft + 20f, top + 10f, 80f, 80f));
            overlay.AddImage(AtlasTexture, CircleSprite, new PixelRect(ClipPanelLeft + 60f, top + 10f, 80f, 80f), new Color(1f, 0.9f, 0.2f));
            overlay.PopClip();
            float angle = Time.Elapsed * 45f;
            // Turns about its own middle, 25 of 50 pixels in each direction, at 45 degrees a
            // second.
            overlay.AddImage(AtlasTexture, CircleSprite, new PixelRect(ClipPanelLeft + 120f, top + 25f, 50f, 50f), Color.White, angle, new Vector2(25f, 25f));
            // Each PushClip needs its PopClip. This one ends the outer clip before the quad, which
            // lies to the right of it from x 240 and would otherwise be cut away.
            overlay.PopClip();
            var corners = new QuadCorners(new Vector2(ClipPanelLeft + 220f, top + 80f), new Vector2(ClipPanelLeft + 250f, top + 20f),
                new Vector2(ClipPanelLeft + 290f, top + 30f), new Vector2(ClipPanelLeft + 270f, top + 90f));
            var c = CircleSprite;
            // The corners go in the same order as those above: bottom left, top left, top right,
            // bottom right. Changing one list without the other would twist or mirror the picture.
            var uv = new QuadCorners(new Vector2(c.X, c.Bottom), new Vector2(c.X, c.Y), new Vector2(c.Right, c.Y), new Vector2(c.Right, c.Bottom));
            overlay.AddQuad(AtlasTexture, corners, uv, new Color(0.3f, 0.9f, 1f));
        }
    }

    /// <summary>
    /// The panel's place and size in screen pixels. Left plus width, 220, is the edge beyond which
    /// no red may show.
    /// </summary>
    public const float ClipPanelLeft = 20f;
    public const float ClipPanelWidth = 200f;
    public const float ClipPanelHeight = 100f;
    private const string AtlasTexture = BuiltinSprites.TexturePath;
    /// <summary>
    /// Looked up once when the class initialises, because DrawClipPanel uses it each frame and
    /// creating the atlas there would repeat the work.
    /// </summary>
    private static readonly PixelRect CircleSprite = BuiltinSprites.CreateAtlas().Find(BuiltinSprites.Circle)!.Rect;
}
