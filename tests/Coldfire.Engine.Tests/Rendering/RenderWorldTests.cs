/*
 * Tests what the render world lists and how cameras, materials, fog and settings behave. World
 * fetches the render world of the current host, and components created in a test show up there
 * without being registered by hand. Lists and versions are read again after each change, because
 * the tests check that they follow activation, enabling, depth and destruction.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Rendering;

public sealed class RenderWorldTests : HostTest
{
    private RenderWorld World => RenderWorld.Of(Host);

    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled_and_static_changes_are_counted()
    {
        var box = Primitives.Create(PrimitiveType.Cube);
        var r = box.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, World.MeshRenderers);

        // The version is compared for change, not for a certain value, so a change may raise it by
        // any amount.
        int v0 = World.StaticVersion;
        r.IsStatic = true;
        Assert.NotEqual(v0, World.StaticVersion);

        int v1 = World.StaticVersion;
        // The renderer is static by now, so taking it out of the list must change the static
        // version too.
        box.SetActive(false);
        Assert.DoesNotContain(r, World.MeshRenderers);
        Assert.NotEqual(v1, World.StaticVersion);

        box.SetActive(true);
        r.Enabled = false;
        Assert.DoesNotContain(r, World.MeshRenderers);
        r.Enabled = true;
        Assert.Contains(r, World.MeshRenderers);

        EngineObject.Destroy(box);
        // The frame lets the destruction take effect before the list is read.
        Host.RunFrames(1);
        Assert.DoesNotContain(r, World.MeshRenderers);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_main_camera_is_found_by_tag()
    {
        var weapon = new SceneObject("Weapon").AddComponent<Camera>();
        weapon.Depth = 1;
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Depth = -1;
        // Keeps its default depth, which must lie between -1 and 1 for the expected order.
        var other = new SceneObject("Other").AddComponent<Camera>();

        Assert.Equal([main, other, weapon], World.Cameras);
        Assert.Same(main, Camera.Main);
        // Raising the depth must move the camera from first to last in the list.
        main.Depth = 5;
        Assert.Equal([other, weapon, main], World.Cameras);
        // An inactive camera must no longer be found by its tag, and no other camera here carries
        // it.
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Screen_points_and_view_directions_agree()
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.Rotation = Rotations.Euler(10f, 30f, 0f);

        // A point on the view axis must land in the middle of the screen, with its distance along
        // the view direction, 10, as Z.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;
        var centre = camera.WorldToScreenPoint(ahead);
        Assert.Equal(Host.ScreenWidth / 2f, centre.X, 2);
        Assert.Equal(Host.ScreenHeight / 2f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        var right = camera.WorldToScreenPoint(ahead + camera.Transform.Right + camera.Transform.Up);
        Assert.True(right.X > centre.X && right.Y > centre.Y, "right and up are right and up on the screen (from the lower left)");

        var target = new Vector3(-2f, 0.5f, 12f);
        var screen = camera.WorldToScreenPoint(target);
        // Goes back from the screen point to a direction, which must equal the unit vector from
        // the camera to the target.
        var dir = camera.ScreenPointToDirection(new Vector2(screen.X, screen.Y));
        Assert.True(Vector3.Distance(dir, Vector3.Normalize(target - camera.Transform.Position)) < 1e-4f);
        // One unit behind the camera gives a negative Z, which tells such points from visible
        // ones.
        Assert.True(camera.WorldToScreenPoint(camera.Transform.Position - camera.Transform.Forward).Z < 0f);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material("Shared", MaterialKind.Lit, Color.Red);
        var a = Primitives.Create(PrimitiveType.Cube, "A", shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, "B", shared).GetComponent<MeshRenderer>()!;

        // Using Material gives this renderer its own copy, which SharedMaterial then returns as
        // well; the second renderer and the shared material keep red.
        a.Material.Color = Color.Blue;
        a.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.5f, 0f));

        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);

        shared.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, 0.25f));
        // Colour and tint are multiplied per channel: red (1, 0, 0, 1) times (1, 1, 1, 0.25) gives
        // (1, 0, 0, 0.25).
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), shared.EffectiveColor);
    }

    /// <summary>
    /// Linear fog at 30 is (30 - 20) / (40 - 20) = 0.5, held within 0 and 1 outside that span. At
    /// distance 50 and density 0.01, the exponential gives 1 - e^-0.5 = 0.3935 and the squared one
    /// 1 - e^-0.25 = 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void Fog_thickens_with_distance(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStartDistance = 20f, FogEndDistance = 40f, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogFactor(distance), 4);
        s.Fog = false;
        Assert.Equal(0f, s.FogFactor(distance));
    }

    [Fact]
    public void Saved_settings_come_back_exactly()
    {
        var s = World.Settings;
        s.Fog = true;
        s.FogColor = Color.Green;
        // The capture must not follow later changes to the settings, or restoring it would bring
        // back nothing.
        var saved = s.Capture();
        s.Fog = false;
        s.FogColor = Color.Blue;
        s.FogMode = FogMode.Linear;
        s.Restore(saved);
        Assert.Equal(saved, s.Capture());
        Assert.True(RenderSettings.Current.Fog);
    }
}
