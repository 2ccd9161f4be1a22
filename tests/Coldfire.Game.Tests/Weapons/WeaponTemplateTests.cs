/*
 * Checks the content templates by instantiating them from the host's registry and inspecting the
 * scene objects that come out: nodes, clips, layers, tags, colliders and renderers. Make is the
 * usual way in; it goes through Registry, which registers the content when it is not there yet,
 * while AssertClips and FarthestZ do the deeper checks. Some tests only look at a fresh instance,
 * while others step the host so that physics, particles and scripts run before the assertions. The
 * theories take their cases from WeaponLooks and ContentTemplates, so an added weapon or effect
 * gets tested without a new case here.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using E = Coldfire.Game.Content.Effects.Effects;
using P = Coldfire.Game.Content.Props.Props;

namespace Coldfire.Game.Tests.Weapons;

public sealed class WeaponTemplateTests : GameTest
{
    /// <summary>
    /// Tracer stands for the whole set: its presence means Register has already run on this
    /// registry, so repeated reads do not register twice. If Register stopped adding Tracer, each
    /// read would register everything again.
    /// </summary>
    private TemplateRegistry Registry
    {
        get
        {
            var registry = Host.Templates;
            if (!registry.Contains(ContentTemplates.Tracer)) ContentTemplates.Register(registry);
            return registry;
        }
    }

    private SceneObject Make(string template) => Registry.Get(template).Instantiate();

    /// <summary>
    /// Static because xUnit reads member data without a test instance. The indices run from 0 to
    /// Count - 1 and include the grenade, which the theory has to treat apart.
    /// </summary>
    public static TheoryData<int> CatalogIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < WeaponLooks.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogIndices))]
    public void EveryCatalogWeaponHasItsNodesClipsAndLayer(int index)
    {
        var slot = Make(ContentTemplates.FirstPerson(index));
        // The layer is read from each object in the tree, so a single part left on another layer
        // fails the weapon.
        foreach (var t in slot.Transform.GetSelfAndDescendants()) Assert.Equal(Layers.Weapon, t.SceneObject.Layer);

        var model = slot.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)!;
        // Two players are checked: the one on the model holds the handling clips, the one on the
        // slot's root holds the sprint clips. Both sprint clips are required whatever the weapon
        // is.
        var clips = model.SceneObject.GetComponent<Animation>()!;
        AssertClips(clips, WrapMode.Once, WeaponClips.Fire, WeaponClips.Reload, WeaponClips.Ready);
        AssertClips(slot.GetComponent<Animation>()!, WrapMode.ClampForever, WeaponClips.RifleSprinting, WeaponClips.PistolSprinting);

        var muzzle = model.FindDeep(WeaponNodes.Muzzle);
        Assert.NotNull(muzzle);
        // The grenade needs a muzzle node and its own mesh node, but none of the gun parts below.
        // WeaponLooks.Of is asked only for the other indices, here and in the catalog test.
        if (index == WeaponLooks.GrenadeIndex)
        {
            Assert.NotNull(model.FindDeep(WeaponNodes.Grenade));
            return;
        }
        var look = WeaponLooks.Of(index);
        // The flash must start disabled, as must the light, so a newly made weapon shows neither
        // until something switches them on.
        var flash = muzzle!.Find(WeaponNodes.MuzzleFlash)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(flash.SharedMaterial!.HasProperty(Material.TintColorProperty));
        Assert.Equal(MaterialKind.Additive, flash.SharedMaterial.Kind);
        Assert.False(flash.Enabled);
        var light = muzzle.Find(WeaponNodes.MuzzleLight)!.SceneObject.GetComponent<Light>()!;
        Assert.Equal(LightType.Point, light.Type);
        Assert.False(light.Enabled);
        Assert.NotNull(muzzle.Find(WeaponNodes.MuzzleSmoke)!.SceneObject.GetComponent<ParticleSystem>());
        Assert.NotNull(muzzle.FindDeep(WeaponNodes.BarrelSmoke)!.SceneObject.GetComponent<ParticleSystem>());
        Assert.NotNull(model.FindDeep(WeaponNodes.EjectionPort));
        Assert.NotNull(model.FindDeep(WeaponNodes.Magazine));
        Assert.NotNull(model.FindDeep(WeaponNodes.ArmR));
        Assert.NotNull(model.FindDeep(WeaponNodes.ArmL));
        if (WeaponManagerR.wpSniperIndex.Contains(index)) Assert.NotNull(model.FindDeep(WeaponNodes.Scope));

        // The muzzle leads the gun: nothing of the gun but the flash reaches past it.
        var gun = model.Find(WeaponNodes.Gun)!;
        // The muzzle is converted into the gun's space, the same space FarthestZ answers in, so
        // the comparison holds wherever the slot stands or points. Positive Z is the direction of
        // the barrel.
        float muzzleZ = gun.InverseTransformPoint(muzzle.Position).Z;
        // Inactive parts are measured too, since they could stick out once shown.
        foreach (var r in gun.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Whatever hangs below the muzzle node is exempt, the flash included.
            if (r.Transform.IsChildOf(muzzle)) continue;
            // The tolerance absorbs rounding: with the muzzle at 0.500, a part ending at 0.501
            // passes and one ending at 0.503 fails.
            Assert.True(FarthestZ(gun, r) <= muzzleZ + 0.002f, $"{look.Name}: {r.Transform.Name} reaches past the muzzle");
        }
    }

    [Fact]
    public void HandsKnifeAndGrenadeHaveTheirOwnClips()
    {
        AssertClips(Model(Make(ContentTemplates.FirstPersonHands)), WrapMode.Once, WeaponClips.Ready);
        var knife = Make(ContentTemplates.FirstPersonKnife);
        AssertClips(Model(knife), WrapMode.Once, WeaponClips.MeleeSwingLeft, WeaponClips.MeleeSwingRight, WeaponClips.Ready);
        Assert.NotNull(knife.Transform.FindDeep(WeaponNodes.Knife));
        AssertClips(Model(Make(ContentTemplates.FirstPerson(WeaponLooks.GrenadeIndex))), WrapMode.Once, WeaponClips.Fire, WeaponClips.Ready);
    }

    [Fact]
    public void TheLooksAreKeyedAsTheWeaponCatalog()
    {
        // The weapon manager is read right after this call, so the boot has to come first.
        Boot1();
        var catalog = GameR.weaponManager!;
        // Equal counts are asserted before the loop, so an index valid for one list is valid for
        // the other.
        Assert.Equal(catalog.Count, WeaponLooks.Count);
        for (int i = 0; i < catalog.Count; i++)
        {
            Assert.Equal(catalog.GetWeapon(i).spriteName, WeaponLooks.SpriteOf(i));
            // The grenade's sprite is compared above like the others, but its name is left out
            // because the test does not ask Of for it.
            if (i != WeaponLooks.GrenadeIndex) Assert.Equal(catalog.GetWeapon(i).name, WeaponLooks.Of(i).Name);
        }
    }

    [Fact]
    public void PropsCarryTheirTagsLayersCollidersAndBodies()
    {
        var bomb = Make(ContentTemplates.Bomb);
        Assert.Equal(P.BombTag, bomb.Tag);
        Assert.NotNull(bomb.GetComponent<BoxCollider>());
        Assert.NotNull(bomb.GetComponent<BombR>());
        Assert.NotNull(bomb.Transform.Find("Flash")!.SceneObject.GetComponent<BBFull>());

        var kit = Make(ContentTemplates.MedicalKit);
        Assert.Equal(P.MedicalTag, kit.Tag);
        // The kit must be solid and on a layer in the bullet mask; the weapon-ray test below
        // depends on both.
        Assert.True(LayerMask.Contains(Layers.BulletMask, kit.Layer));
        Assert.False(kit.GetComponent<BoxCollider>()!.IsTrigger);

        foreach (var name in new[] { ContentTemplates.Decoy, ContentTemplates.Grenade })
        {
            var thrown = Make(name);
            Assert.Equal(Layers.Thrown, thrown.Layer);
            Assert.NotNull(thrown.GetComponent<Rigidbody>());
            Assert.NotNull(thrown.GetComponent<Collider>());
        }
        Assert.Equal(P.DecoyTag, Make(ContentTemplates.Decoy).Tag);

        // A shell comes as two templates: the body carries the rigidbody and collider, the mesh
        // only renderers. A collider on the mesh would fail here.
        foreach (var calibre in Enum.GetValues<Calibre>())
        {
            var body = Make(ContentTemplates.ShellBody(calibre));
            Assert.NotNull(body.GetComponent<Rigidbody>());
            Assert.NotNull(body.GetComponent<BoxCollider>());
            var mesh = Make(ContentTemplates.ShellMesh(calibre));
            Assert.Null(mesh.GetComponentInChildren<Collider>());
            Assert.NotEmpty(mesh.GetComponentsInChildren<MeshRenderer>());
        }

        var crystal = Make(ContentTemplates.Crystal);
        Assert.NotNull(crystal.GetComponent<Collider>());
        // No frame has run in this test, so a looping default clip is accepted in place of one
        // that is already playing.
        Assert.True(crystal.GetComponent<Animation>()!.IsPlaying("Pulse") || crystal.GetComponent<Animation>()!.Clip!.WrapMode == WrapMode.Loop);
    }

    [Fact]
    public void ThrownThingsNeverTouchThePlayerTheWeaponOrEachOther()
    {
        // The matrix has to be applied before anything is read from it, and the falling grenade
        // below relies on it as well.
        Layers.ApplyPlayerCollisionMatrix();
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Thrown, Layers.Player));
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Thrown, Layers.Weapon));
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Thrown, Layers.Thrown));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Thrown, Layers.Enemy));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Thrown, Layers.Concrete));

        // A grenade released inside the player's capsule falls straight through it.
        var player = new SceneObject("Player") { Layer = Layers.Player };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var grenade = Registry.Get(ContentTemplates.Grenade).Instantiate(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        // With gravity near 9.8, half a second of free fall covers about 1.2, taking the grenade
        // from 0.5 to roughly -0.7. Resting on or inside the capsule would keep it above zero.
        Host.RunSeconds(0.5f);
        Assert.True(grenade.Transform.Position.Y < 0f, $"the grenade stayed at {grenade.Transform.Position}");
        // Catches a grenade that was pushed out sideways and fell beside the player instead of
        // through.
        Assert.InRange(MathF.Abs(grenade.Transform.Position.X) + MathF.Abs(grenade.Transform.Position.Z), 0f, 0.01f);
    }

    [Fact]
    public void TheWeaponRayHitsAMedicalKitLyingInTheMap()
    {
        Registry.Get(ContentTemplates.MedicalKit).Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        Host.RunFrames(1);
        // The ray runs along Z only 0.08 above the floor, so the kit's collider must be at least
        // that high; at z = 5 it lies well within the range of 10.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.08f, 0f), Vector3.UnitZ, out var hit, 10f, Layers.BulletMask));
        Assert.Equal(P.MedicalTag, hit.Collider!.SceneObject.Tag);
    }

    public static TheoryData<string> OneShotEffects()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentTemplates.OneShotEffects()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneShotEffects))]
    public void EveryEffectIsTaggedBurstsAndRemovesItselfAfterItsLastParticle(string name)
    {
        var effect = Registry.Get(name).Instantiate(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Assert.Equal(E.EffectTag, effect.Tag);
        // Read before any time passes, because the effect destroys itself later.
        var life = effect.GetComponent<DestroyEffect>()!.duration;
        Assert.True(life >= E.LongestLife(effect), $"{name} is removed after {life}s, before its particles die at {E.LongestLife(effect)}s");
        Assert.InRange(life, 0.1f, 4f);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        foreach (var ps in systems) Assert.False(ps.Loop, $"{name}: {ps.Name} loops");

        // Six frames leave time for the first burst. An effect without particle systems skips the
        // count but must still remove itself.
        Host.RunFrames(6);
        if (systems.Length > 0) Assert.Contains(systems, ps => ps.ParticleCount > 0);
        // Together with the six frames above, more than the full duration has passed, so removal
        // is due.
        Host.RunSeconds(life + 0.1f);
        Assert.True(effect.IsDestroyed, $"{name} is still there after {life}s");
    }

    [Fact]
    public void ATracerFliesAlongItsForwardAxisAndStopsAtTheWall()
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Concrete };
        wall.Transform.Position = new Vector3(0f, 0f, 12f);
        // The wall is 1 thick and centred on z = 12, so its near face is at 11.5, the limit used
        // for the head below.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        Host.RunFrames(1);
        var tracer = Registry.Get(ContentTemplates.Tracer).Instantiate(Vector3.Zero, Quaternion.Identity);
        var line = tracer.GetComponent<LineRenderer>()!;
        float last = 0f;
        // Stops early once the line switches off. A tracer still visible after ten frames fails
        // the assertion after the loop.
        for (int f = 0; f < 10 && line.Enabled; f++)
        {
            Host.RunFrames(1);
            float tail = line.WorldPosition(0).Z, head = line.WorldPosition(1).Z;
            // The tail may not move back, the head may not pass the wall by more than 0.001, and
            // the head may not fall behind the tail. The frame in which the line switches off is
            // checked too.
            Assert.True(tail >= last && head <= 11.5f + 1e-3f && head >= tail, $"frame {f}: {tail}..{head}");
            last = tail;
        }
        Assert.False(line.Enabled);
    }

    [Fact]
    public void EnemyWeaponsHaveAMuzzleAtTheBarrelsEndWithAFlash()
    {
        foreach (var name in new[] { ContentTemplates.EnemyRifle, ContentTemplates.EnemyCarbine, ContentTemplates.EnemySniperRifle, ContentTemplates.EnemyShotgun })
        {
            var gun = Make(name);
            var muzzle = gun.Transform.Find(WeaponNodes.Muzzle)!;
            Assert.True(muzzle.LocalPosition.Z > 0.3f, name);
            Assert.NotNull(muzzle.Find(EnemyWeapons.FireEffect)!.SceneObject.GetComponent<ParticleSystem>());
        }
        // The knife needs the muzzle node as well, but no distance or flash is asked of it.
        Assert.NotNull(Make(ContentTemplates.EnemyKnife).Transform.Find(WeaponNodes.Muzzle));
    }

    [Fact]
    public void TheGameResourcesTakeEveryTemplate()
    {
        var res = new SceneObject("Games").AddComponent<GameResR>();
        res.UseContentTemplates(Registry);
        Assert.Equal(WeaponLooks.Count, res.weapons.Count);
        Assert.All(res.weapons, Assert.NotNull);
        Assert.NotNull(res.hitWallEffect);
        Assert.NotNull(res.bloodOutEffectRed);
        Assert.NotNull(res.bloodOutEffectGreen);
        Assert.NotNull(res.playerbloodOutEffect);
        Assert.NotNull(res.fireEffect);
        Assert.NotNull(res.zombieDieExplosion);
        Assert.NotNull(res.decoy);
        Assert.NotNull(res.lineEf);
        Assert.NotNull(res.bombalone);
    }

    /// <summary>
    /// Returns the animation player on the model node, not the one on the slot's root that holds
    /// the sprint clips.
    /// </summary>
    private static Animation Model(SceneObject slot) =>
        slot.Transform.Find(WeaponNodes.SprintPivot + "/" + WeaponNodes.Model)!.SceneObject.GetComponent<Animation>()!;

    /// <summary>Each clip exists with its wrap mode, and every track finds its node.</summary>
    private static void AssertClips(Animation player, WrapMode mode, params string[] names)
    {
        // Only the named clips are looked up, so extra clips on the player go unnoticed.
        foreach (var name in names)
        {
            var state = player[name];
            Assert.True(state is not null, $"'{player.Name}' has no clip '{name}'");
            Assert.Equal(mode, state!.Clip.WrapMode);
            Assert.True(state.Length > 0f, name);
            // An empty path means the player's own object. Other paths are resolved from the
            // player's transform, so renaming a node without its track fails here.
            foreach (var track in state.Clip.Tracks)
                Assert.True(track.Path.Length == 0 || player.Transform.Find(track.Path) is not null, $"{name}: no node '{track.Path}'");
        }
    }

    /// <summary>
    /// Carries the eight corners of the mesh's bounds through world space into the given space and
    /// keeps the largest Z. Since the corners enclose the mesh, a rotated part may be judged
    /// slightly longer than it is, never shorter.
    /// </summary>
    private static float FarthestZ(Transform space, MeshRenderer r)
    {
        var (min, max) = r.Mesh!.Bounds;
        float far = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick min or max per axis: i = 5 is binary 101 and gives max X,
            // min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            far = MathF.Max(far, space.InverseTransformPoint(r.Transform.TransformPoint(corner)).Z);
        }
        return far;
    }
}
