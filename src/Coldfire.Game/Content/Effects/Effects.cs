using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Content.Weapons;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Effects;

/// <summary>
/// The game's effects, built from particle bursts, lights and lines. One-shot effects are roots tagged "EF"
/// that remove themselves (<see cref="DestroyEffect"/>) once the last particle has died; each emits along
/// its forward axis, so an impact is spawned facing the hit normal.
/// </summary>
public static class Effects
{
    public const string EffectTag = "EF";

    /// <summary>
    /// Additive materials brighten what lies behind them, which suits fire and sparks. Smoke makes
    /// the ordinary transparent kind and serves debris as well.
    /// </summary>
    private static Material Additive(string name, float r, float g, float b, float a = 1f) => new(name, MaterialKind.Additive, new Color(r, g, b, a));
    private static Material Smoke(string name, float r, float g, float b, float a = 1f) => new(name, MaterialKind.Transparent, new Color(r, g, b, a));

    private static readonly Material SparkMaterial = Additive("Sparks", 1f, 0.75f, 0.35f);
    private static readonly Material FlashMaterial = Additive("Flash", 1f, 0.7f, 0.35f);
    private static readonly Material FireMaterial = Additive("Fire", 1f, 0.5f, 0.15f);
    /// <summary>
    /// Smoke and debris are plain white, and each emitter using them brings its own StartColor, so
    /// one material serves brick dust, blood mist and blast smoke alike.
    /// </summary>
    private static readonly Material SmokeMaterial = Smoke("Smoke", 1f, 1f, 1f);
    private static readonly Material DebrisMaterial = Smoke("Debris", 1f, 1f, 1f);

    /// <summary>A one-shot effect root: tagged "EF", on the effects layer, gone after <paramref name="life"/> seconds.</summary>
    public static SceneObject OneShot(string name, float life, int layer = Layers.TransparentFX)
    {
        // Choose life to exceed what LongestLife gives for the finished tree, or particles are cut
        // off in mid-air. A brick impact needs 0.1 + 1.2 = 1.3 seconds and gets 1.6.
        var root = new SceneObject(name) { Tag = EffectTag, Layer = layer };
        root.AddComponent<DestroyEffect>().duration = life;
        return root;
    }

    /// <summary>A non-looping burst emitter in world space under <paramref name="parent"/>.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Material material, int count, Action<ParticleSystem> configure, Vector3 position = default)
    {
        var node = Node(parent, name, position);
        var ps = node.AddComponent<ParticleSystem>();
        ps.SharedMaterial = material;
        ps.Loop = false;
        ps.Duration = 0.1f;
        // With no steady emission, the single burst at time 0 is the whole output, so count is the
        // number of particles per play.
        ps.EmissionRate = 0f;
        // World space leaves particles where they were thrown when the parent moves on, as a
        // weapon does after a shot.
        ps.SimulationSpace = ParticleSpace.World;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // Runs last, so a caller can override any default above. MuzzleSmoke also uses it to
        // switch off PlayOnAwake.
        configure(ps);
        return ps;
    }

    /// <summary>Seconds until the last particle of every emitter under <paramref name="root"/> has died.</summary>
    public static float LongestLife(SceneObject root)
    {
        // Adds the longest particle life to the emitting time, since a steady emitter may release
        // its last particle at the very end. For a burst at time 0 this is 0.1 seconds more than
        // needed. Without emitters, as in Tracer, the result is 0, and lights and lines are not
        // counted.
        float longest = 0f;
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, ps.Duration + ps.StartLifetime.Max);
        return longest;
    }

    // ---- Impacts ------------------------------------------------------------------------------------

    public enum Surface { Blood, GreenBlood, Brick, Metal, Wood, Concrete, Sand }

    /// <summary>
    /// Each case adds its emitters to the same root, and they fire along its forward axis. A new
    /// Surface member is registered by ContentTemplates without further work, but yields a bare
    /// root until it has a case here.
    /// </summary>
    public static SceneObject Impact(Surface surface)
    {
        // Sand dust lives up to 1.5 seconds, which with the 0.1 second burst comes to 1.6, so sand
        // gets 1.9. The next longest, brick and concrete, need 1.3.
        var root = OneShot("Impact" + surface, surface == Surface.Sand ? 1.9f : 1.6f);
        var t = root.Transform;
        switch (surface)
        {
            case Surface.Blood:
            case Surface.GreenBlood:
            {
                // Red and green blood differ in this colour pair alone. The droplets take colours
                // between the two, and the mist uses the lighter one at its own, lower alpha.
                var (dark, light) = surface == Surface.Blood
                    ? (new Color(0.45f, 0.02f, 0.02f, 0.95f), new Color(0.7f, 0.06f, 0.05f, 0.9f))
                    : (new Color(0.2f, 0.4f, 0.05f, 0.95f), new Color(0.45f, 0.7f, 0.1f, 0.9f));
                Burst(t, "Droplets", DebrisMaterial, 18, ps => Droplets(ps, dark, light));
                Burst(t, "Mist", SmokeMaterial, 5, ps =>
                {
                    ps.StartColor = light.WithAlpha(0.55f);
                    ps.StartLifetime = new FloatRange(0.25f, 0.45f);
                    ps.StartSpeed = new FloatRange(0.2f, 0.6f);
                    ps.StartSize = new FloatRange(0.22f, 0.4f);
                    ps.EndSize = 2.2f;
                    ps.EndColor = Color.White.WithAlpha(0f);
                    ps.ConeAngle = 35f;
                });
                break;
            }
            case Surface.Metal:
                Burst(t, "Sparks", SparkMaterial, 28, ps =>
                {
                    ps.StartColor = new Color(1f, 0.85f, 0.5f);
                    ps.StartLifetime = new FloatRange(0.15f, 0.45f);
                    ps.StartSpeed = new FloatRange(3f, 7f);
                    ps.StartSize = new FloatRange(0.035f, 0.07f);
                    ps.GravityModifier = 0.8f;
                    ps.ConeAngle = 55f;
                    ps.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
                });
                // One still particle makes the flash. The offset of 0.02 along the forward axis
                // lifts it off the surface that was hit, so it does not lie in the plane of the
                // wall.
                Burst(t, "Flash", FlashMaterial, 1, ps =>
                {
                    ps.StartLifetime = 0.08f;
                    ps.StartSpeed = 0f;
                    ps.StartSize = 0.55f;
                    ps.EndColor = Color.White.WithAlpha(0f);
                }, new Vector3(0f, 0f, 0.02f));
                Dust(t, new Color(0.55f, 0.55f, 0.55f, 0.5f), 4, 0.25f, 0.8f);
                break;
            case Surface.Brick:
                Chips(t, new Color(0.55f, 0.26f, 0.17f), new Color(0.72f, 0.4f, 0.28f), 12);
                Dust(t, new Color(0.66f, 0.45f, 0.36f, 0.7f), 7, 0.35f, 1.2f);
                break;
            case Surface.Wood:
                Chips(t, new Color(0.5f, 0.32f, 0.16f), new Color(0.78f, 0.6f, 0.38f), 14);
                Dust(t, new Color(0.7f, 0.6f, 0.45f, 0.55f), 5, 0.28f, 1f);
                break;
            case Surface.Concrete:
                Chips(t, new Color(0.5f, 0.5f, 0.48f), new Color(0.72f, 0.72f, 0.7f), 12);
                Dust(t, new Color(0.62f, 0.62f, 0.6f, 0.7f), 7, 0.38f, 1.2f);
                break;
            case Surface.Sand:
                Chips(t, new Color(0.7f, 0.58f, 0.38f), new Color(0.85f, 0.75f, 0.55f), 20);
                Dust(t, new Color(0.8f, 0.7f, 0.5f, 0.75f), 9, 0.5f, 1.5f);
                break;
        }
        return root;
    }

    /// <summary>
    /// Shared by both kinds of blood. StartColor and StartColorMax are the two ends of a range,
    /// which keeps the drops from looking alike.
    /// </summary>
    private static void Droplets(ParticleSystem ps, Color dark, Color light)
    {
        ps.StartColor = dark;
        ps.StartColorMax = light;
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(1f, 3.2f);
        ps.StartSize = new FloatRange(0.04f, 0.09f);
        ps.GravityModifier = 1f;
        ps.ConeAngle = 40f;
        ps.EndSize = 0.6f;
    }

    /// <summary>
    /// Solid fragments, heavier than droplets with gravity at 1.2. Brick, wood, concrete and sand
    /// differ in colour and count, while speed, size and spread are common to them.
    /// </summary>
    private static void Chips(Transform t, Color dark, Color light, int count) =>
        Burst(t, "Chips", DebrisMaterial, count, ps =>
        {
            ps.StartColor = dark;
            ps.StartColorMax = light;
            ps.StartLifetime = new FloatRange(0.4f, 0.8f);
            ps.StartSpeed = new FloatRange(1.5f, 4f);
            ps.StartSize = new FloatRange(0.04f, 0.09f);
            ps.GravityModifier = 1.2f;
            ps.ConeAngle = 45f;
        });

    /// <summary>
    /// Here life is the longest particle life, not that of the root, and size is likewise an upper
    /// limit. The lower ends are 0.6 of them, so sand's 1.5 and 0.5 give lives of 0.9 to 1.5
    /// seconds and sizes of 0.3 to 0.5. If life is raised, check the root's lifetime in Impact.
    /// </summary>
    private static void Dust(Transform t, Color color, int count, float size, float life) =>
        Burst(t, "Dust", SmokeMaterial, count, ps =>
        {
            ps.StartColor = color;
            ps.StartLifetime = new FloatRange(life * 0.6f, life);
            ps.StartSpeed = new FloatRange(0.3f, 0.9f);
            ps.StartSize = new FloatRange(size * 0.6f, size);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.EndSize = 3f;
            ps.Drag = 2f;
            ps.ConeAngle = 30f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });

    // ---- Explosions ---------------------------------------------------------------------------------

    /// <summary>Flash, fireball, smoke column, debris and a fading light; <paramref name="scale"/> 1 is a hand grenade.</summary>
    public static SceneObject Explosion(string name, float scale)
    {
        // The longest part is the smoke, at 0.1 + 3 = 3.1 seconds. Scale changes sizes, speeds,
        // radii and light but no lifetime, so 3.4 holds for the grenade and the bomb alike.
        var root = OneShot(name, 3.4f);
        // Bursts point up whatever way the explosion is spawned.
        var t = Node(root.Transform, "Up", Vector3.Zero, new Vector3(-90f, 0f, 0f)).Transform;
        Burst(t, "Flash", FlashMaterial, 2, ps =>
        {
            ps.StartColor = new Color(1f, 0.9f, 0.7f);
            ps.StartLifetime = 0.12f;
            ps.StartSpeed = 0f;
            ps.StartSize = 2.6f * scale;
            ps.EndSize = 1.4f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });
        Burst(t, "Fireball", FireMaterial, 26, ps =>
        {
            // A sphere throws the fire out on all sides, where the cone used for the debris would
            // send it upwards.
            ps.Shape = EmitterShape.Sphere;
            ps.Radius = 0.35f * scale;
            ps.StartColor = new Color(1f, 0.55f, 0.15f);
            ps.StartColorMax = new Color(1f, 0.8f, 0.35f);
            ps.StartLifetime = new FloatRange(0.35f, 0.7f);
            ps.StartSpeed = new FloatRange(1.5f * scale, 4f * scale);
            ps.StartSize = new FloatRange(0.7f * scale, 1.3f * scale);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.Drag = 3f;
            ps.EndSize = 1.6f;
            ps.EndColor = new Color(0.6f, 0.15f, 0.05f, 0f);
        });
        Burst(t, "Smoke", SmokeMaterial, 16, ps =>
        {
            ps.Shape = EmitterShape.Sphere;
            ps.Radius = 0.5f * scale;
            ps.StartColor = new Color(0.22f, 0.21f, 0.2f, 0.75f);
            ps.StartColorMax = new Color(0.4f, 0.38f, 0.36f, 0.7f);
            ps.StartLifetime = new FloatRange(1.8f, 3f);
            ps.StartSpeed = new FloatRange(0.6f * scale, 1.6f * scale);
            ps.StartSize = new FloatRange(0.9f * scale, 1.6f * scale);
            ps.StartRotation = new FloatRange(0f, 360f);
            // Negative gravity makes the smoke drift upwards, and the drag below soon takes away
            // the speed of the blast.
            ps.GravityModifier = -0.05f;
            ps.Drag = 1.2f;
            ps.EndSize = 2.5f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });
        Burst(t, "Debris", DebrisMaterial, 24, ps =>
        {
            ps.ConeAngle = 70f;
            ps.StartColor = new Color(0.15f, 0.13f, 0.1f);
            ps.StartColorMax = new Color(0.35f, 0.3f, 0.24f);
            ps.StartLifetime = new FloatRange(0.8f, 1.4f);
            ps.StartSpeed = new FloatRange(4f * scale, 9f * scale);
            // Scale moves the upper end alone, so a bomb's debris runs from 0.04 to 0.18. Keep
            // scale at 0.4 or more, or the upper end drops below the lower.
            ps.StartSize = new FloatRange(0.04f, 0.1f * scale);
            ps.GravityModifier = 1.5f;
        });
        // Sparks grow faster with scale, not larger: 5 to 12 for a grenade becomes 9 to 21.6 for a
        // bomb.
        Burst(t, "Sparks", SparkMaterial, 30, ps =>
        {
            ps.Shape = EmitterShape.Sphere;
            ps.StartColor = new Color(1f, 0.8f, 0.4f);
            ps.StartLifetime = new FloatRange(0.3f, 0.8f);
            ps.StartSpeed = new FloatRange(5f * scale, 12f * scale);
            ps.StartSize = new FloatRange(0.03f, 0.06f);
            ps.GravityModifier = 1f;
            ps.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        });
        // Forward on the Up node is upwards, so z 0.5 places the light half a unit above the
        // centre of an upright blast.
        var glow = Node(t, "Light", new Vector3(0f, 0f, 0.5f));
        var light = glow.AddComponent<Light>();
        light.Color = new Color(1f, 0.65f, 0.3f);
        light.Intensity = 3f * scale;
        light.Range = 7f * scale;
        // LightFlash reads the light's intensity in Awake as the level to fade from, so the light
        // must be added and set first. The fade is linear: a grenade's 3 is down to 1.5 after
        // 0.225 seconds.
        glow.AddComponent<LightFlash>().fadeTime = 0.45f;
        return root;
    }

    /// <summary>A zombie bursting: green gore, dark chunks and a sickly puff, about head height.</summary>
    public static SceneObject ZombieDieExplosion()
    {
        // Needs 0.1 + 1.2 = 1.3 seconds for the puff, well within 2.2. Gore and puff burst from
        // spheres, so the way the root faces matters little.
        var root = OneShot("ZombieDieExplosion", 2.2f);
        var t = root.Transform;
        Burst(t, "Gore", DebrisMaterial, 40, ps =>
        {
            ps.Shape = EmitterShape.Sphere;
            ps.Radius = 0.25f;
            ps.StartColor = new Color(0.25f, 0.42f, 0.08f, 0.95f);
            // The upper end of the range is dark red, so the gore runs from green to red through
            // the muddy shades between.
            ps.StartColorMax = new Color(0.5f, 0.06f, 0.04f, 0.95f);
            ps.StartLifetime = new FloatRange(0.5f, 1f);
            ps.StartSpeed = new FloatRange(2f, 5f);
            ps.StartSize = new FloatRange(0.05f, 0.12f);
            ps.GravityModifier = 1.3f;
        });
        Burst(t, "Puff", SmokeMaterial, 12, ps =>
        {
            ps.Shape = EmitterShape.Sphere;
            ps.Radius = 0.3f;
            ps.StartColor = new Color(0.45f, 0.55f, 0.25f, 0.6f);
            ps.StartLifetime = new FloatRange(0.7f, 1.2f);
            ps.StartSpeed = new FloatRange(0.5f, 1.5f);
            ps.StartSize = new FloatRange(0.5f, 0.9f);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.Drag = 2f;
            ps.EndSize = 2.4f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });
        Burst(t, "Flash", FlashMaterial, 1, ps =>
        {
            ps.StartColor = new Color(0.8f, 1f, 0.5f);
            ps.StartLifetime = 0.1f;
            ps.StartSpeed = 0f;
            ps.StartSize = 1.4f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });
        return root;
    }

    // ---- Weapon effects -----------------------------------------------------------------------------

    /// <summary>A short grey puff at the muzzle; played on each shot by the weapon (not self-removing).</summary>
    public static ParticleSystem MuzzleSmoke(Transform parent, string name = WeaponNodes.MuzzleSmoke)
    {
        var ps = Burst(parent, name, SmokeMaterial, 4, ps =>
        {
            // Stays silent until played, so merely creating or enabling a weapon gives no puff.
            // MuzzleSmokeOnce turns this back on.
            ps.PlayOnAwake = false;
            ps.StartColor = new Color(0.8f, 0.8f, 0.8f, 0.25f);
            ps.StartLifetime = new FloatRange(0.5f, 0.9f);
            ps.StartSpeed = new FloatRange(0.2f, 0.6f);
            ps.StartSize = new FloatRange(0.04f, 0.08f);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.GravityModifier = -0.03f;
            ps.Drag = 2f;
            ps.EndSize = 4f;
            ps.EndColor = Color.White.WithAlpha(0f);
        });
        return ps;
    }

    /// <summary>Thin smoke curling from a hot barrel after a long burst; played by the weapon.</summary>
    public static ParticleSystem BarrelSmoke(Transform parent, string name = WeaponNodes.BarrelSmoke)
    {
        // Built without Burst because it needs a steady stream: 14 a second for 1.2 seconds is
        // about 17 particles. The turn of -90 degrees points the thin cone up from a level barrel
        // instead of along it.
        var node = Node(parent, name, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        var ps = node.AddComponent<ParticleSystem>();
        ps.SharedMaterial = SmokeMaterial;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1.2f;
        ps.EmissionRate = 14f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.18f);
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(0.08f, 0.2f);
        ps.StartSize = new FloatRange(0.012f, 0.025f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.ConeAngle = 10f;
        ps.EndSize = 5f;
        ps.EndColor = Color.White.WithAlpha(0f);
        return ps;
    }

    /// <summary>A one-shot muzzle puff: <see cref="MuzzleSmoke"/> that plays at once and removes itself.</summary>
    public static SceneObject MuzzleSmokeOnce()
    {
        // The puff needs 0.1 + 0.9 = 1 second.
        var root = OneShot("MuzzleSmoke", 1.2f);
        // The builder has just cleared PlayOnAwake, so it is set again on the emitter it returns.
        // The weapon's own copy keeps waiting for its shot.
        MuzzleSmoke(root.Transform, "Smoke").PlayOnAwake = true;
        return root;
    }

    /// <summary>A one-shot barrel smoke that removes itself.</summary>
    public static SceneObject BarrelSmokeOnce()
    {
        // Emission lasts 1.2 seconds and the last wisp up to 1.4 more, 2.6 in all.
        var root = OneShot("BarrelSmoke", 2.8f);
        BarrelSmoke(root.Transform, "Smoke").PlayOnAwake = true;
        return root;
    }

    /// <summary>The enemies' muzzle flash (their fireEffect): a bright flicker played on every shot.</summary>
    public static SceneObject EnemyMuzzleFlash()
    {
        // A plain object instead of a OneShot root, because it stays with its enemy and is played
        // again for every shot. DestroyEffect would remove it after the first.
        var node = new SceneObject("FireEffect");
        var ps = node.AddComponent<ParticleSystem>();
        ps.SharedMaterial = FlashMaterial;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        // Local space keeps the flash on the gun as the enemy moves, unlike smoke, which is left
        // behind.
        ps.SimulationSpace = ParticleSpace.Local;
        ps.Shape = EmitterShape.Point;
        ps.StartColor = new Color(1f, 0.8f, 0.45f);
        ps.StartLifetime = new FloatRange(0.04f, 0.07f);
        ps.StartSpeed = new FloatRange(0.5f, 2f);
        ps.StartSize = new FloatRange(0.25f, 0.4f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.EndColor = Color.White.WithAlpha(0f);
        return node;
    }

    /// <summary>The widest an enemy tracer looks, as a fraction of the view's height.</summary>
    public const float TracerMaxScreenWidth = 0.012f;

    /// <summary>Seconds an enemy tracer lasts.</summary>
    public const float TracerLife = 0.3f;

    /// <summary>The tracer of an enemy shot (the game resources' lineEf): a streak flying along the forward axis.</summary>
    public static SceneObject Tracer()
    {
        var root = OneShot("Tracer", TracerLife);
        var line = root.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("Tracer", MaterialKind.Additive, new Color(1f, 0.85f, 0.5f));
        line.UseWorldSpace = false;
        // Wider than a real tracer, so it still shows as a streak thirty metres away.
        line.StartWidth = 0.06f;
        line.EndWidth = 0.035f;
        // Passing by the eye it stays a thin streak (about 8 pixels of a 720-pixel view), not a band across the screen.
        line.MaxScreenWidth = TracerMaxScreenWidth;
        line.StartColor = new Color(1f, 0.7f, 0.3f, 0.3f);
        line.EndColor = new Color(1f, 0.9f, 0.6f, 1f);
        root.AddComponent<TracerStreak>();
        return root;
    }

    /// <summary>
    /// The picture of blood thrown over the view when the player is hit: ragged blots round the edges of
    /// the weapon camera's view. Instantiate it under the weapon camera; it fades and removes itself.
    /// </summary>
    public static SceneObject PlayerBloodOverlay()
    {
        var root = OneShot("PlayerBloodOverlay", 1.1f, Layers.Weapon);
        root.AddComponent<OverlayFade>();
        var random = Rng.Seeded(7);
        // At 0.1 m in front of a 40° camera the view reaches 0.036 m up and down and 0.064 m to the sides (16:9);
        // the blots sit on the edges, reaching in.
        (float X, float Y, float S)[] blots =
        [
            (-0.062f, 0.03f, 0.02f), (-0.066f, -0.004f, 0.017f), (-0.056f, -0.034f, 0.022f), (0.06f, 0.034f, 0.022f),
            (0.067f, 0.002f, 0.016f), (0.054f, -0.036f, 0.02f), (-0.02f, 0.04f, 0.014f), (0.024f, -0.042f, 0.014f),
            (-0.04f, 0.038f, 0.01f), (0.038f, 0.037f, 0.011f), (-0.066f, -0.03f, 0.012f), (0.07f, -0.024f, 0.012f),
        ];
        int i = 0;
        foreach (var (x, y, s) in blots)
        {
            var color = new Color(0.4f + (float)random.NextDouble() * 0.15f, 0.01f, 0.01f, 0.62f);
            Custom(root.Transform, "Blot" + i, EffectMeshes.Blot(100 + i, 22), new Vector3(x, y, 0.1f - i * 0.0005f), new Vector3(s, s, 1f) * 0.8f,
                new Material("Blood", MaterialKind.Transparent, color) { DoubleSided = true }, new Vector3(0f, 0f, random.Next(360)));
            i++;
        }
        return root;
    }
}
