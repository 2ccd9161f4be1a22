/*
 * Sets up a small firing range and lets the user handle one gallery item at a time, by keys or by
 * a script from the command line. Register keeps the script text and gives the engine a builder;
 * Build then makes the light, the range and two cameras, and last the Director, which finds those
 * cameras by name. The Director fills a list of items and shows one, either a weapon hung on the
 * camera or a table of props. Keys and scripted steps both end in Do, which plays clips, fires, or
 * places an effect template in the world. Update fades the flash, takes input, eases the weapon
 * and removes expired shells, while LateUpdate draws the captions.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Content;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Props;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Content;
using E = Coldfire.Game.Content.Effects.Effects;
using P = Coldfire.Game.Content.Props.Props;

namespace Coldfire.Showcase.Galleries;

/// <summary>
/// The weapon gallery (<c>--scene weapons</c>): every first-person weapon in hand in front of a wall of the
/// five surfaces, with keys to play its clips and fire its effects, then a table of the enemy weapons and props.
/// <para>Keys: ←/→ item · Space or left button fire · R reload · F ready · Q switch · V melee swing ·
/// Left Shift sprint · Z aim · L land · 1–7 impacts · X grenade, B bomb, K zombie explosion · T tracer ·
/// H hit blood · M muzzle and barrel smoke · G slow motion.</para>
/// <para>For screenshots, <c>--gallery "item [action[@frame],…]"</c> picks the item (index or name)
/// and performs actions (fire, reload, ready, switch, swing, sprint, aim, land, slow, an effect template name)
/// at frames (30 unless given), e.g. <c>"6 slow@5,Tracer@30"</c>.</para>
/// </summary>
public static class WeaponGallery
{
    public const string Name = "weapons";
    public const int BuildIndex = 1010;
    public const string Option = "--gallery";

    // This run's script (--gallery), read by the director as it wakes.
    private static string? runScript;

    /// <summary>Registers the gallery scene, to play <paramref name="script"/> (the --gallery text) when it loads.</summary>
    public static void Register(EngineHost host, string? script = null)
    {
        // Held in a static because the Director is made by AddComponent and so takes no
        // constructor arguments. A later call replaces the text, and null means no script.
        runScript = script;
        host.Scenes.Register(Name, BuildIndex, () => Build(host));
    }

    /// <summary>
    /// Order matters in two places: the templates must be registered before the Director
    /// instantiates any, and both cameras must exist before its Awake looks them up.
    /// </summary>
    private static void Build(EngineHost host)
    {
        ContentTemplates.Register(host.Templates);
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Exponential;
        settings.FogDensity = 0.012f;
        // The same colour as the horizon below, so the far ground fades into the sky without a
        // visible edge.
        settings.FogColor = new Color(0.7f, 0.75f, 0.8f);
        settings.SkyHorizonColor = new Color(0.7f, 0.75f, 0.8f);
        settings.SkyTopColor = new Color(0.3f, 0.45f, 0.72f);
        settings.AmbientLight = new Color(0.38f, 0.4f, 0.45f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(48f, 35f, 0f);

        Range.Build();

        // The Director finds this object by the name "MainCamera", so the name must stay in step
        // with its lookups. It stands at x 0 and eye height 1.6, facing the wall along +Z.
        var eye = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var main = eye.AddComponent<Camera>();
        main.FieldOfView = 60f;
        main.NearClipPlane = 0.1f;
        main.CullingMask = Layers.WorldCameraMask;
        eye.AddComponent<CameraKick>();
        var cameraClips = eye.AddComponent<Animation>();
        // The clips run only when the Director asks for one, so the view is still at the start.
        cameraClips.PlayAutomatically = false;
        CameraClips.AddTo(cameraClips);

        // A child of the main camera, so that it turns with every kick of the view. It clears
        // depth only and draws over the world picture, which keeps walls and table from cutting
        // into the weapon.
        var weaponEye = new SceneObject("WeaponCamera", eye.Transform);
        var weaponCamera = weaponEye.AddComponent<Camera>();
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.Depth = 1f;
        // 60 - 20 gives 40 degrees. MoveSlot keeps this gap of 20 while aiming, so change both
        // together.
        weaponCamera.FieldOfView = main.FieldOfView - 20f;
        weaponCamera.NearClipPlane = FirstPersonWeapons.WeaponCameraNearPlane;
        weaponCamera.FarClipPlane = 20f;
        weaponCamera.CullingMask = Layers.WeaponCameraMask;

        new SceneObject("Gallery").AddComponent<Director>();
    }

    /// <summary>A firing range: ground, the surface wall and a table for the props.</summary>
    private static class Range
    {
        /// <summary>
        /// The order is a contract: Do maps a surface to its panel by index here, and the index
        /// also sets the place on the wall. The layer is what Fire reads back from a hit to choose
        /// the impact effect.
        /// </summary>
        public static readonly (string Name, int Layer, Color Color)[] Panels =
        [
            ("Brick", Layers.Brick, new Color(0.62f, 0.3f, 0.22f)),
            ("Metal", Layers.Metal, new Color(0.5f, 0.53f, 0.56f)),
            ("Wood", Layers.Wood, new Color(0.55f, 0.37f, 0.2f)),
            ("Concrete", Layers.Concrete, new Color(0.66f, 0.66f, 0.63f)),
            ("Sand", Layers.Sand, new Color(0.82f, 0.72f, 0.5f)),
        ];

        /// <summary>
        /// Depth of the panel centres. Panels are 0.4 thick, so the face toward the camera lies at
        /// 9 - 0.2 = 8.8, where Do puts the impacts.
        /// </summary>
        public const float WallZ = 9f;

        public static void Build()
        {
            // Centred at -0.05 and 0.1 thick, so its upper face is at height 0, on which the
            // panels and the table stand.
            var ground = Block("Ground", new Vector3(0f, -0.05f, 10f), new Vector3(40f, 0.1f, 40f), new Color(0.4f, 0.43f, 0.36f), Layers.Default);
            ground.GetComponent<MeshRenderer>()!.IsStatic = true;
            for (int i = 0; i < Panels.Length; i++)
            {
                var (name, layer, color) = Panels[i];
                // Subtracting 2 centres five panels on x 0: they stand at -4.4, -2.2, 0, 2.2 and
                // 4.4. A width of 2.1 in steps of 2.2 leaves gaps of 0.1. A different panel count
                // needs another offset, here and in Do.
                var panel = Block(name, new Vector3((i - 2) * 2.2f, 1.6f, WallZ), new Vector3(2.1f, 3.2f, 0.4f), color, layer);
                panel.GetComponent<MeshRenderer>()!.IsStatic = true;
                // Sits just above the panel, whose top is at 3.2, and shares its layer, so a shot
                // at the sign gives the same impact as one at the panel.
                var sign = Block(name + "Sign", new Vector3((i - 2) * 2.2f, 3.45f, WallZ - 0.05f), new Vector3(0.8f, 0.22f, 0.1f), color * 0.6f, layer);
                sign.GetComponent<MeshRenderer>()!.IsStatic = true;
            }
            // 0.45 + 0.9 / 2 puts the table top at 0.9, the height BuildTable uses for laying out
            // the props.
            var table = Block("Table", new Vector3(0f, 0.45f, 2.6f), new Vector3(3.2f, 0.9f, 1.1f), new Color(0.35f, 0.3f, 0.25f), Layers.Wood);
            table.GetComponent<MeshRenderer>()!.IsStatic = true;
        }

        /// <summary>
        /// Makes a cube primitive and stretches it to the wanted size. The collider is what lets
        /// the ray in Fire find the surface and its layer.
        /// </summary>
        private static SceneObject Block(string name, Vector3 centre, Vector3 size, Color color, int layer)
        {
            var o = Primitives.Create(PrimitiveType.Cube, name, new Material(name, MaterialKind.Lit, color));
            o.Layer = layer;
            o.Transform.Position = centre;
            o.Transform.LocalScale = size;
            o.AddComponent<BoxCollider>();
            return o;
        }
    }

    /// <summary>
    /// Stand-in for the view's camera kick, so the camera clips can be seen here: the clip-driven amounts
    /// turn the camera each frame and it returns to rest, as in the match view.
    /// </summary>
    private sealed class CameraKick : Behaviour
    {
        /// <summary>
        /// Turning speeds in units of 75 degrees a second: an amount of 1 turns the view 75 degrees
        /// in one second, before the pull back to rest is counted.
        /// </summary>
        public float CameraYawAmt = 0f;
        public float CameraPitchAmt = 0f;
        public float CameraRollAmt = 0f;
        public float returnSpeed = 4f;
        /// <summary>
        /// Rest direction in Euler degrees, set by Show for each kind of item. The camera eases to
        /// a new value instead of jumping.
        /// </summary>
        public Vector3 look;

        /// <summary>
        /// Pulls toward rest first, then adds the kick, so the two balance. With returnSpeed 4 and
        /// a frame of 0.02 s, 8% of the remaining angle goes each frame; a pitch amount held at 1
        /// therefore settles at about 75 / 4, or 19 degrees from rest.
        /// </summary>
        protected override void LateUpdate()
        {
            float dt = Time.SmoothDeltaTime;
            var rest = Rotations.Euler(look);
            Transform.LocalRotation = QuaternionUtil.Slerp(Transform.LocalRotation, rest, dt * returnSpeed);
            var e = Rotations.ToEuler(Transform.LocalRotation);
            Transform.LocalRotation = Rotations.Euler(e.X + CameraPitchAmt * dt * 75f, e.Y + CameraYawAmt * dt * 75f, e.Z + CameraRollAmt * dt * 75f);
        }
    }

    private enum ItemKind { FirstPerson, Table }

    /// <summary>
    /// Look is null for anything that is not a gun: the grenade, hands, knife and table. The Melee
    /// and Grenade flags then tell Fire what to do. Template is null only for the table, which Show
    /// handles before it would need one.
    /// </summary>
    private sealed record Item(string Title, string Detail, ItemKind Kind, string? Template, GunLook? Look, bool Melee = false, bool Grenade = false);

    private sealed class Director : Behaviour
    {
        private readonly List<Item> items = [];
        private int current;
        /// <summary>
        /// The weapon in hand, a child of the main camera. It is null while the table is shown, and
        /// the weapon actions check for that and do nothing.
        /// </summary>
        private SceneObject? slot;
        private readonly List<SceneObject> table = [];
        private string lastAction = "";
        private string lastActionCaption = "";
        private float lastActionTime = -10f;
        /// <summary>
        /// swingRight flips after each melee swing, so right and left alternate. The other two are
        /// toggles that Show resets for a new item.
        /// </summary>
        private bool sprinting, aiming, swingRight = true;
        /// <summary>
        /// Strength left in the muzzle flash; Fire sets it and FadeFlash runs it down to zero.
        /// </summary>
        private float flashAlpha;
        /// <summary>
        /// Seconds for which the muzzle light still holds full intensity before it starts to fall.
        /// </summary>
        private float lightLeft;
        private MeshRenderer? flash;
        private Light? muzzleLight;
        /// <summary>
        /// Steps from the script, each due on the frame whose number equals Time.FrameCount.
        /// </summary>
        private readonly List<(string Action, long Frame)> script = [];
        private string detail = "";
        /// <summary>
        /// The item for which detail was last built. -1 matches no index, so the first LateUpdate
        /// builds it.
        /// </summary>
        private int detailFor = -1;
        /// <summary>
        /// Objects to destroy once Time.Elapsed passes Until. Thrown grenades are kept here as well
        /// as ejected shells.
        /// </summary>
        private readonly List<(SceneObject Body, float Until)> shells = [];
        private int impactCycle;

        private Camera mainCamera = null!;
        private Camera weaponCamera = null!;
        private CameraKick kick = null!;
        private Animation cameraPlayer = null!;

        /// <summary>
        /// The items must be complete before ReadScript, which checks an index against their count
        /// and searches their titles; Show then needs the index it chose.
        /// </summary>
        protected override void Awake()
        {
            var eye = SceneObject.Find("MainCamera")!;
            mainCamera = eye.GetComponent<Camera>()!;
            kick = eye.GetComponent<CameraKick>()!;
            cameraPlayer = eye.GetComponent<Animation>()!;
            weaponCamera = SceneObject.Find("WeaponCamera")!.GetComponent<Camera>()!;
            // Weapons come first, so an item's index equals its weapon index here; hands, knife
            // and table follow. An entry without a look is the grenade.
            for (int i = 0; i < WeaponLooks.Count; i++)
            {
                var look = WeaponLooks.ByIndex[i];
                string title = look?.Name ?? "Frag Grenade";
                string detail = look is null ? "grenade in hand" : $"{look.Kind}, {look.Calibre}" + (look.HasScope ? ", scope" : "");
                items.Add(new Item($"{i}  {title}", detail, ItemKind.FirstPerson, ContentTemplates.FirstPerson(i), look, Grenade: look is null));
            }
            items.Add(new Item("Hands", "empty hands", ItemKind.FirstPerson, ContentTemplates.FirstPersonHands, null));
            items.Add(new Item("Knife", "melee", ItemKind.FirstPerson, ContentTemplates.FirstPersonKnife, null, Melee: true));
            items.Add(new Item("Enemy weapons and props", "rifle, carbine, sniper rifle, shotgun, knife · crystal, bomb, medical kit, decoy, grenade, shells", ItemKind.Table, null, null));
            ReadScript();
            Show(current);
        }

        /// <summary>
        /// Splits on spaces into item, steps and an optional default frame. "6 slow@5,Tracer@30"
        /// selects item 6 and queues slow for frame 5 and Tracer for frame 30. The step list must
        /// hold no spaces, since only the second part is read as steps.
        /// </summary>
        private void ReadScript()
        {
            var text = runScript;
            if (string.IsNullOrWhiteSpace(text)) return;
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // A number outside the list is not rejected here but tried as text against the titles
            // below.
            if (int.TryParse(parts[0], out int index) && index >= 0 && index < items.Count) current = index;
            else
            {
                // The first title containing the word wins, in any letter case. When none does,
                // the first item stays selected and the steps still run.
                int found = items.FindIndex(it => it.Title.Contains(parts[0], StringComparison.OrdinalIgnoreCase));
                if (found >= 0) current = found;
                else Log.Warning($"{Option}: no gallery item '{parts[0]}'.");
            }
            if (parts.Length < 2) return;
            foreach (var step in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                int at = step.IndexOf('@');
                // A step without a frame takes the third part: "6 Tracer 50" plays Tracer at frame
                // 50. Without a readable third part it plays at 30.
                if (at < 0) script.Add((step, parts.Length > 2 && long.TryParse(parts[2], out long f) ? f : 30));
                else if (long.TryParse(step[(at + 1)..], out long frame)) script.Add((step[..at], frame));
                else Log.Warning($"{Option}: '{step}' is not action@frame.");
            }
        }

        /// <summary>
        /// Removes whatever the last item left before it builds the new one. The flash and light
        /// references belonged to the old weapon, so they are dropped with it and looked up again
        /// below.
        /// </summary>
        private void Show(int index)
        {
            if (slot is not null) Destroy(slot);
            foreach (var o in table) Destroy(o);
            table.Clear();
            slot = null;
            flash = null;
            muzzleLight = null;
            sprinting = aiming = false;
            var item = items[index];
            var eye = SceneObject.Find("MainCamera")!;
            if (item.Kind == ItemKind.Table)
            {
                kick.look = new Vector3(24f, 0f, 0f);
                BuildTable();
                return;
            }
            kick.look = new Vector3(2f, 0f, 0f);
            slot = Templates.Instantiate(item.Template!, eye.Transform);
            // Starts at the hip with depth 0, the same depth MoveSlot keeps, so a new weapon does
            // not slide in.
            slot.Transform.LocalPosition = new Vector3(FirstPersonWeapons.HipPosition.X, FirstPersonWeapons.HipPosition.Y, 0f);
            // A template without these nodes leaves the fields null, which Fire and FadeFlash
            // check before use.
            flash = slot.Transform.FindDeep(WeaponNodes.MuzzleFlash)?.SceneObject.GetComponent<MeshRenderer>();
            muzzleLight = slot.Transform.FindDeep(WeaponNodes.MuzzleLight)?.SceneObject.GetComponent<Light>();
            Play(WeaponClips.Ready);
        }

        private void BuildTable()
        {
            const float top = 0.9f;
            (string Template, Vector3 Position, Vector3 Euler)[] layout =
            [
                (ContentTemplates.EnemyRifle, new Vector3(-1.2f, top + 0.05f, 2.35f), new Vector3(0f, 90f, 90f)),
                (ContentTemplates.EnemyCarbine, new Vector3(-1.2f, top + 0.05f, 2.7f), new Vector3(0f, 90f, 90f)),
                (ContentTemplates.EnemySniperRifle, new Vector3(-1.2f, top + 0.05f, 3.0f), new Vector3(0f, 90f, 90f)),
                (ContentTemplates.EnemyShotgun, new Vector3(0.05f, top + 0.05f, 3.0f), new Vector3(0f, 90f, 90f)),
                (ContentTemplates.EnemyKnife, new Vector3(0.2f, top + 0.02f, 2.3f), new Vector3(0f, 80f, 90f)),
                (ContentTemplates.Bomb, new Vector3(0.5f, top, 2.55f), new Vector3(0f, 20f, 0f)),
                (ContentTemplates.MedicalKit, new Vector3(1.05f, top, 2.4f), new Vector3(0f, -15f, 0f)),
                (ContentTemplates.Decoy, new Vector3(0.95f, top + 0.09f, 2.85f), new Vector3(-90f, 0f, 0f)),
                (ContentTemplates.Grenade, new Vector3(1.35f, top + 0.035f, 2.85f), Vector3.Zero),
            ];
            // The small heights added to the table top lift each prop by its own amount. Still
            // keeps them from falling or rolling, and the list lets Show destroy them.
            foreach (var (template, position, euler) in layout) table.Add(Still(Templates.Get(template).Instantiate(position, Rotations.Euler(euler))));
            int n = 0;
            // One shell per calibre in a row 0.07 apart, at x 0.35, 0.42, 0.49 and so on, so a
            // calibre added to the enum appears here by itself.
            foreach (var calibre in Enum.GetValues<Calibre>())
            {
                var shell = Templates.Get(ContentTemplates.ShellMesh(calibre)).Instantiate(new Vector3(0.35f + n++ * 0.07f, top + 0.012f, 2.2f), Rotations.Euler(0f, 70f, 90f));
                shell.Transform.LocalScale = new Vector3(P.ShellMeshScale / P.ShellViewScale);
                table.Add(shell);
            }
            // Stands on the ground beside the table, whose right edge is at x 1.6, but goes in the
            // same list so that it is removed with the rest.
            table.Add(Templates.Get(ContentTemplates.Crystal).Instantiate(new Vector3(3.2f, 0f, 4.5f), Quaternion.Identity));
        }

        /// <summary>Props on the table keep still: their bodies are made kinematic.</summary>
        private static SceneObject Still(SceneObject o)
        {
            // Objects without a rigid body pass through unchanged.
            if (o.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            return o;
        }

        protected override void Update()
        {
            // Fade last frame's flash before this frame's shot, so a new flash shows at full strength.
            FadeFlash();
            // Item changes come before the script and the action keys, so an action in the same
            // frame acts on the new item.
            if (Input.GetKeyDown(Key.Right)) Next(1);
            if (Input.GetKeyDown(Key.Left)) Next(-1);
            // Compares for equality, so a step runs on its one frame, and a step whose frame has
            // already gone by when the gallery starts does not run. Steps on the same frame run in
            // the order written.
            foreach (var (action, frame) in script)
                if (Time.FrameCount == frame) Do(action);
            if (Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(MouseButton.Left)) Do("fire");
            if (Input.GetKeyDown(Key.R)) Do("reload");
            if (Input.GetKeyDown(Key.F)) Do("ready");
            if (Input.GetKeyDown(Key.Q)) Do("switch");
            if (Input.GetKeyDown(Key.V)) Do("swing");
            if (Input.GetKeyDown(Key.LeftShift)) Do("sprint");
            if (Input.GetKeyDown(Key.Z)) Do("aim");
            if (Input.GetKeyDown(Key.L)) Do("land");
            // The enum's order decides which digit shows which surface, counting up from 1. A new
            // surface therefore takes a key and may shift the others.
            var surfaces = Enum.GetValues<E.Surface>();
            for (int i = 0; i < surfaces.Length; i++)
                if (Input.GetKeyDown(Key.Digit1 + i)) Do(ContentTemplates.Impact(surfaces[i]));
            if (Input.GetKeyDown(Key.X)) Do(ContentTemplates.GrenadeExplosion);
            if (Input.GetKeyDown(Key.B)) Do(ContentTemplates.BombExplosion);
            if (Input.GetKeyDown(Key.K)) Do(ContentTemplates.ZombieDieExplosion);
            if (Input.GetKeyDown(Key.T)) Do(ContentTemplates.Tracer);
            if (Input.GetKeyDown(Key.H)) Do(ContentTemplates.PlayerBloodOverlay);
            if (Input.GetKeyDown(Key.M)) Do(ContentTemplates.MuzzleSmoke);
            if (Input.GetKeyDown(Key.G)) Do("slow");
            // After the actions, so that a change of aim begins to move the weapon in the same
            // frame.
            MoveSlot();
            // Walks backward because RemoveAt shifts the later entries down, which would make a
            // forward loop skip one.
            for (int i = shells.Count - 1; i >= 0; i--)
                if (Time.Elapsed > shells[i].Until) { Destroy(shells[i].Body); shells.RemoveAt(i); }
        }

        /// <summary>
        /// Adding the count keeps the remainder from going negative: with 13 items, a step of -1
        /// from 0 gives (0 - 1 + 13) % 13 = 12, the last one.
        /// </summary>
        private void Next(int step)
        {
            current = (current + step + items.Count) % items.Count;
            Show(current);
        }

        /// <summary>
        /// Tries the fixed action words first and then takes the action as a template name, so a
        /// script can show any registered template. The caption is recorded before either check and
        /// so appears for unknown actions too.
        /// </summary>
        private void Do(string action)
        {
            lastAction = action;
            lastActionCaption = "> " + action;
            lastActionTime = Time.Elapsed;
            var item = items[current];
            switch (action)
            {
                case "fire": Fire(item); return;
                case "reload": Reload(item); return;
                case "ready": Play(WeaponClips.Ready); return;
                // Only plays the motion of switching, on camera and weapon; the item shown stays
                // the same.
                case "switch":
                    cameraPlayer.Rewind(CameraClips.CameraSwitch);
                    cameraPlayer.CrossFade(CameraClips.CameraSwitch, 0.35f);
                    Play(WeaponClips.Ready);
                    return;
                case "swing":
                    if (item.Melee) Fire(item);
                    return;
                case "sprint":
                    sprinting = !sprinting;
                    Sprint();
                    return;
                case "aim":
                    // Turning aim off works for any item, but turning it on needs a gun look, so
                    // hands, knife and grenade stay at the hip.
                    aiming = !aiming && !item.Melee && item.Look is not null;
                    return;
                case "slow":
                    // Switches between normal speed and a tenth of it. Show does not reset it, so
                    // slow motion lasts across items.
                    Time.TimeScale = Time.TimeScale < 1f ? 1f : 0.1f;
                    return;
                case "land":
                    cameraPlayer.Rewind(CameraClips.CameraLand);
                    cameraPlayer.CrossFade(CameraClips.CameraLand, 0.1f);
                    return;
            }
            if (!Templates.TryGet(action, out var template))
            {
                Log.Warning($"Gallery: unknown action '{action}'.");
                return;
            }
            var eye = SceneObject.Find("MainCamera")!.Transform;
            if (action == ContentTemplates.PlayerBloodOverlay)
            {
                // Parented to the weapon camera, so the overlay moves with the view instead of
                // staying in the world.
                template.Instantiate(SceneObject.Find("WeaponCamera")!.Transform);
                return;
            }
            if (action == ContentTemplates.Tracer)
            {
                // An enemy's miss flying past the player's shoulder and on into the distance.
                var from = eye.Position + new Vector3(1.2f, -0.3f, 1.5f);
                // With the eye at (0, 1.6, 0) the tracer starts at (1.2, 1.3, 1.5) and heads along
                // (-26.2, 1.7, 88.5): from the right shoulder, across the view to the left and
                // slightly up.
                var to = new Vector3(-25f, 3f, 90f);
                template.Instantiate(from, QuaternionUtil.LookRotation(to - from));
                return;
            }
            if (action == ContentTemplates.MuzzleSmoke)
            {
                // Plays the particle systems already on the weapon and creates nothing; the
                // template found above only proves the action name. With the table shown there is
                // no slot, and nothing plays.
                var muzzle = slot?.Transform.FindDeep(WeaponNodes.Muzzle);
                muzzle?.Find(WeaponNodes.MuzzleSmoke)?.SceneObject.GetComponent<ParticleSystem>()?.Play();
                muzzle?.FindDeep(WeaponNodes.BarrelSmoke)?.SceneObject.GetComponent<ParticleSystem>()?.Play();
                return;
            }
            if (action.StartsWith("Impact_", StringComparison.Ordinal))
            {
                // Enum.Parse throws on an unknown name, but only names of registered templates get
                // this far.
                var surface = Enum.Parse<E.Surface>(action["Impact_".Length..]);
                // These numbers are indexes into Range.Panels and must follow its order. The blood
                // surfaces have no panel and fall to the middle one, which serves only for their
                // direction.
                int panel = surface switch { E.Surface.Brick => 0, E.Surface.Metal => 1, E.Surface.Wood => 2, E.Surface.Concrete => 3, E.Surface.Sand => 4, _ => 2 };
                var point = new Vector3((panel - 2) * 2.2f, 1.5f, Range.WallZ - 0.2f);
                var look = eye.Position - point;
                // Blood shows in the air at distance 4, left or right of centre. The direction was
                // taken from the wall point before this move, so both splashes face almost
                // straight back along the view.
                if (surface is E.Surface.Blood or E.Surface.GreenBlood) point = new Vector3(surface == E.Surface.Blood ? -0.4f : 0.4f, 1.5f, 4f);
                template.Instantiate(point, QuaternionUtil.LookRotation(look));
                return;
            }
            // Any other template lands here at distance 6.5, turned to face the camera. The bomb
            // goes to the right and the rest to the left, near the ground except the zombie
            // explosion, which is at height 1.6.
            var ground = new Vector3(action == ContentTemplates.BombExplosion ? 2f : -1.5f, action == ContentTemplates.ZombieDieExplosion ? 1.6f : 0.05f, 6.5f);
            template.Instantiate(ground, Rotations.Euler(0f, 180f, 0f));
        }

        /// <summary>
        /// Melee items swing, the grenade starts a timed throw, and hands do nothing. Guns go on to
        /// flash, light, smoke, shell and a ray that picks the impact. The model player may be
        /// missing, so its clips are optional while the other effects still run.
        /// </summary>
        private void Fire(Item item)
        {
            if (slot is null) return;
            var model = ModelPlayer();
            if (item.Melee)
            {
                string clip = swingRight ? WeaponClips.MeleeSwingRight : WeaponClips.MeleeSwingLeft;
                string cameraClip = swingRight ? CameraClips.CameraMeleeSwingRight : CameraClips.CameraMeleeSwingLeft;
                swingRight = !swingRight;
                cameraPlayer.Rewind(cameraClip);
                cameraPlayer.CrossFade(cameraClip, 0.35f);
                model?.Rewind(clip);
                model?.CrossFade(clip, 0.1f);
                return;
            }
            if (item.Look is null && !item.Grenade) return;
            model?.Rewind(WeaponClips.Fire);
            // The speed stays on the clip's state, so it is set on each shot. The grenade's throw
            // runs 1.7 times as fast.
            if (model?[WeaponClips.Fire] is { } fire) fire.Speed = item.Grenade ? 1.7f : 1f;
            model?.CrossFade(WeaponClips.Fire, item.Grenade ? 0.35f : 0.05f);
            if (item.Grenade)
            {
                StartCoroutine(Throw());
                return;
            }
            if (flash is not null)
            {
                flash.Enabled = true;
                // Fading at 6.5 a second, a strength of 0.4 to 0.5 lasts about 0.06 to 0.08 s. The
                // random strength and roll keep repeated shots from looking alike.
                flashAlpha = Rng.Range(0.4f, 0.5f);
                flash.Material.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, flashAlpha));
                flash.Transform.LocalRotation = Rotations.Euler(0f, 0f, Rng.Range(0f, 360f));
            }
            if (muzzleLight is not null)
            {
                muzzleLight.Enabled = true;
                muzzleLight.Intensity = 8f;
                lightLeft = 0.1f;
            }
            slot.Transform.FindDeep(WeaponNodes.MuzzleSmoke)?.SceneObject.GetComponent<ParticleSystem>()?.Play();
            // Look cannot be null here: items without one have returned above, as melee, grenade
            // or empty hands.
            EjectShell(item.Look!);
            var eye = SceneObject.Find("MainCamera")!.Transform;
            // The ray starts at the eye, not the muzzle, so the impact lies at the centre of the
            // view. A miss within 100 units shows none.
            if (Physics.Raycast(eye.Position, eye.Forward, out var hit, 100f, Layers.BulletMask))
            {
                // Layers not named here, brick among them, give the brick impact.
                var surface = hit.Collider!.SceneObject.Layer switch
                {
                    Layers.Metal => E.Surface.Metal,
                    Layers.Wood => E.Surface.Wood,
                    Layers.Concrete => E.Surface.Concrete,
                    Layers.Sand => E.Surface.Sand,
                    _ => E.Surface.Brick,
                };
                Templates.Get(ContentTemplates.Impact(surface)).Instantiate(hit.Point, QuaternionUtil.LookRotation(hit.Normal));
            }
            impactCycle++;
        }

        /// <summary>
        /// Runs beside the throwing clip, letting the grenade go after one second. The muzzle is
        /// looked up after the wait because the item may have changed by then; if there is none,
        /// the throw ends quietly.
        /// </summary>
        private System.Collections.IEnumerator Throw()
        {
            yield return new WaitForSeconds(1f);
            var muzzle = slot?.Transform.FindDeep(WeaponNodes.Muzzle);
            if (muzzle is null) yield break;
            var eye = SceneObject.Find("MainCamera")!.Transform;
            var grenade = Templates.Get(ContentTemplates.Grenade).Instantiate(muzzle.Position, Quaternion.Identity);
            grenade.GetComponent<Rigidbody>()!.AddForce(eye.Forward * 2000f);
            // Removal at 1.4 s must come after the blast at 1.3 s in Explode, which reads the
            // grenade's position. If either time changes, keep that order.
            shells.Add((grenade, Time.Elapsed + 1.4f));
            StartCoroutine(Explode(grenade));
            yield return new WaitForSeconds(0.35f);
            Play(WeaponClips.Ready, 0.1f);
        }

        private System.Collections.IEnumerator Explode(SceneObject grenade)
        {
            yield return new WaitForSeconds(1.3f);
            // The grenade may have been destroyed during the wait, for instance by Update's
            // clean-up after a long frame; then there is no explosion.
            if (grenade.Exists()) Templates.Get(ContentTemplates.GrenadeExplosion).Instantiate(grenade.Transform.Position, Quaternion.Identity);
        }

        /// <summary>
        /// Joins two templates: a physics body that flies and a mesh of the right calibre riding on
        /// it at its origin. Weapons without an ejection port throw no shell.
        /// </summary>
        private void EjectShell(GunLook look)
        {
            var port = slot?.Transform.FindDeep(WeaponNodes.EjectionPort);
            if (port is null) return;
            var body = Templates.Get(ContentTemplates.ShellBody(look.Calibre)).Instantiate(port.Position, port.Rotation);
            var mesh = Templates.Get(ContentTemplates.ShellMesh(look.Calibre)).Instantiate(body.Transform);
            mesh.Transform.LocalPosition = Vector3.Zero;
            mesh.Transform.LocalRotation = Quaternion.Identity;
            mesh.Transform.LocalScale = new Vector3(P.ShellMeshScale);
            // In the gun's own axes, mostly sideways and up. With Rng.Value from 0 to 1 this gives
            // x 0.7 to 1.1, y 0.45 to 0.825 and z 0.04 to 0.06, so shells scatter a little.
            // TransformDirection below turns it into world space.
            var direction = new Vector3(1f * (0.7f + 0.4f * Rng.Value), 0.75f * (0.6f + 0.5f * Rng.Value), 0.1f * (0.4f + 0.2f * Rng.Value));
            var gun = slot!.Transform.FindDeep(WeaponNodes.Gun)!;
            body.GetComponent<Rigidbody>()!.AddForce(gun.TransformDirection(direction) * 0.2f * 10f, ForceMode.Impulse);
            body.GetComponent<Rigidbody>()!.AddTorque(new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f) * 0.002f, ForceMode.Impulse);
            shells.Add((body, Time.Elapsed + 3f));
        }

        private void Reload(Item item)
        {
            var model = ModelPlayer();
            // Without a reload clip the camera stays still as well, so hand and view motion cannot
            // come apart.
            if (model?[WeaponClips.Reload] is null) return;
            model.Rewind(WeaponClips.Reload);
            model[WeaponClips.Reload]!.Speed = 1.15f;
            model.CrossFade(WeaponClips.Reload, 0.35f);
            // The first match wins, so a pistol gets the pistol motion whatever its magazine. A
            // null look matches none of the patterns and takes the last case.
            string cameraClip = item.Look switch
            {
                { IsPistol: true } => CameraClips.CameraReloadPistol,
                { Kind: GunKind.Shotgun } => CameraClips.CameraReloadSingle,
                { Magazine: MagazineKind.Curved } => CameraClips.CameraReloadAK47,
                _ => CameraClips.CameraReloadMP5,
            };
            cameraPlayer.Rewind(cameraClip);
            cameraPlayer.CrossFade(cameraClip, 0.35f);
        }

        /// <summary>
        /// Uses the player on the slot itself, not the model's, so sprinting can blend with firing
        /// or reloading. One clip serves both ways: forward to enter the sprint pose and backward
        /// to leave it. Do has already flipped the flag.
        /// </summary>
        private void Sprint()
        {
            var root = slot?.GetComponent<Animation>();
            if (root is null) return;
            bool pistol = items[current].Look?.IsPistol == true;
            string clip = pistol ? WeaponClips.PistolSprinting : WeaponClips.RifleSprinting;
            var state = root[clip]!;
            float speed = pistol ? 1.75f : 1.4f;
            if (sprinting)
            {
                // Time may have run past either end of the clip. Pulling it back to the end first
                // makes the reversal show at once: from 2.5, leaving a sprint would otherwise have
                // to run back to 1 before anything moved.
                if (state.NormalizedTime < 0f) state.NormalizedTime = 0f;
                state.Speed = speed;
            }
            else
            {
                if (state.NormalizedTime > 1f) state.NormalizedTime = 1f;
                state.Speed = -speed;
            }
            root.CrossFade(clip, 0.35f);
        }

        /// <summary>
        /// The player for the fire, reload, ready and swing clips, looked up afresh because the
        /// slot changes with the item. Null when the slot or a node on the path is missing, which
        /// callers take as nothing to play.
        /// </summary>
        private Animation? ModelPlayer() => slot?.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)?.SceneObject.GetComponent<Animation>();

        /// <summary>
        /// Does nothing if the model has no such clip, so it can be called for any item. Rewinding
        /// first makes the clip start from its beginning.
        /// </summary>
        private void Play(string clip, float fade = 0.35f)
        {
            var model = ModelPlayer();
            if (model?[clip] is null) return;
            model.Rewind(clip);
            model.CrossFade(clip, fade);
        }

        private void FadeFlash()
        {
            if (flash is { Enabled: true })
            {
                flashAlpha -= 6.5f * Time.DeltaTime;
                flash.Material.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, MathF.Max(flashAlpha, 0f)));
                if (flashAlpha <= 0f) flash.Enabled = false;
            }
            if (muzzleLight is { Enabled: true })
            {
                // The light holds full for 0.1 s and then drops by 100 a second, so an intensity
                // of 8 is gone about 0.08 s later.
                lightLeft -= Time.DeltaTime;
                if (lightLeft <= 0f) muzzleLight.Intensity -= 100f * Time.DeltaTime;
                if (muzzleLight.Intensity <= 0f) muzzleLight.Enabled = false;
            }
        }

        private void MoveSlot()
        {
            if (slot is null) return;
            var target = aiming ? FirstPersonWeapons.ZoomPosition : FirstPersonWeapons.HipPosition;
            var p = slot.Transform.LocalPosition;
            // Covers a share of the remaining distance each frame, so motion slows as it nears the
            // target. At 60 frames a second the share is 0.2, and aiming takes the view from 60 to
            // 57 degrees in the first frame. The cap of 1 prevents overshoot when a frame lasts
            // longer than 1/12 s.
            float k = MathF.Min(1f, Time.DeltaTime * 12f);
            slot.Transform.LocalPosition = new Vector3(p.X + (target.X - p.X) * k, p.Y + (target.Y - p.Y) * k, 0f);
            var main = mainCamera;
            main.FieldOfView += ((aiming ? 45f : 60f) - main.FieldOfView) * k;
            weaponCamera.FieldOfView = main.FieldOfView - 20f;
        }

        protected override void LateUpdate()
        {
            var host = EngineHost.Current!;
            var item = items[current];
            string title = item.Title;
            // The text is rebuilt only when the item changes, not on every frame.
            if (detailFor != current)
            {
                detailFor = current;
                detail = $"{item.Detail}   ({current + 1}/{items.Count})";
            }
            // Written by hand, so it must be kept in step with the keys read in Update.
            const string help = "Left/Right item · Space fire · R reload · F ready · Q switch · V swing · Shift sprint · Z aim · L land · 1-7 impacts · X, B, K explosions · T tracer · H blood · M smoke · G slow";
            var o = host.Overlay;
            var size = host.TextMeasurer.Measure(title, 30f);
            // As wide as the longer of the two lines plus 24: the box starts at 12 and the text at
            // 24, which leaves a margin of 12 on both sides.
            o.AddRect(new PixelRect(12f, 12f, MathF.Max(size.X, host.TextMeasurer.Measure(detail, 18f).X) + 24f, 70f), new Color(0f, 0f, 0f, 0.5f));
            o.AddText(title, new Vector2(24f, 16f), 30f, Color.White);
            o.AddText(detail, new Vector2(24f, 52f), 18f, new Color(0.85f, 0.85f, 0.85f));
            // The caption stays for two seconds after the last action; the length check hides it
            // until there has been one.
            if (Time.Elapsed - lastActionTime < 2f && lastAction.Length > 0)
                o.AddText(lastActionCaption, new Vector2(24f, 90f), 22f, new Color(1f, 0.85f, 0.4f));
            o.AddRect(new PixelRect(0f, host.ScreenHeight - 30f, host.ScreenWidth, 30f), new Color(0f, 0f, 0f, 0.45f));
            o.AddText(help, new Vector2(12f, host.ScreenHeight - 25f), 16f, new Color(0.9f, 0.9f, 0.9f));
        }
    }
}
