/*
 * Builds small scene objects, runs the host for a set time and compares transforms, material
 * values and clip regions with numbers worked out by hand. Rendered and Solid make the common
 * pieces. Components do their work in the frames the host runs, so fields are set first and
 * results read afterwards. The layout tests share the static factors AdjustGui.xScale and
 * AdjustGui.yScale, set by hand or worked out by an AdjustGui component from the screen size. The
 * last test loads real map scenes instead.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Scenery;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Scenery;

/// <summary>What each scenery and layout component does to the object it sits on after a set time.</summary>
public sealed class SceneryTests : GameTest
{
    /// <summary>
    /// The mesh is the cube shared by all callers. Called without materials, it leaves the renderer
    /// with an empty list, which the test of a late material depends on.
    /// </summary>
    private static MeshRenderer Rendered(string name, params Material[] materials)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// The same colour at both ends makes the gradient constant, so the expected colour does not
    /// depend on when it is sampled.
    /// </summary>
    private static Gradient Solid(Color c)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(c, 0f), new GradientColorKey(c, 1f)], []);
        return g;
    }

    [Fact]
    public void Material_motion_adds_floats_and_texture_motions_and_averages_colours_per_property()
    {
        var m = new Material("Glow");
        var motion = Rendered("Crystal", m).SceneObject.AddComponent<MaterialMotion>();
        // Starts from an empty list, so the mappings counted below come only from the layers added
        // here.
        motion.mLayers.Clear();
        // Two colour layers on one property: their mean, not their sum.
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_Color", mGradient = Solid(new Color(1f, 0f, 0f)) });
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_Color", mGradient = Solid(new Color(0f, 0f, 1f)) });
        // A float swelling at twice the pace, and a texture scrolled backwards at a quarter.
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_Swell", mMotionProperty = MotionPropertyType.Float, mSpeed = 2f });
        // Runs from 0 down to -1 in one second and then holds. At a speed of 0.25 it would take
        // four seconds to reach the end.
        var back = AnimationCurve.Linear(0f, 0f, 1f, -1f);
        back.PostWrap = CurveWrap.Clamp;
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_MainTex", mMotionProperty = MotionPropertyType.TexEnv, mAnimCurveX = back, mAnimCurveY = back, mSpeed = 0.25f });
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_Bumps", mMotionProperty = MotionPropertyType.TexEnv, mTextureMotionType = TextureMotionType.scale, mSpeed = 0.5f });
        motion.UpdateMapping();
        // Five layers but four properties: the two on _Color share one mapping.
        Assert.Equal(4, motion.mMapping.Count);

        Host.RunSeconds(1.4f);
        // Expected values follow the game's own clock, not the 1.4 seconds asked for, as time
        // moves in whole frames. At exactly 1.4 they would be 0.8 for _Swell, -0.35 for the offset
        // and 0.7 for the scale.
        float t = Time.Elapsed;
        var c = m.GetColor("_Color");
        // Red and blue average to (0.5, 0, 0.5); a sum would give (1, 0, 1).
        Assert.Equal((0.5f, 0f, 0.5f), (c.R, c.G, c.B));
        // The default curve repeats its 0 → 1 line every second.
        Assert.Equal(2f * t % 1f, m.GetFloat("_Swell"), 3);
        // A backwards scroll stays in (−1, 0].
        var offset = m.GetTextureOffset("_MainTex");
        Assert.Equal(-0.25f * t, offset.X, 3);
        Assert.InRange(offset.X, -1f, 0f);
        Assert.Equal(0.5f * t % 1f, m.GetTextureScale("_Bumps").X, 3);
    }

    [Fact]
    public void Material_motion_waits_for_a_material_and_a_second_one_on_an_object_removes_itself()
    {
        var renderer = Rendered("Bare");
        var motion = renderer.SceneObject.AddComponent<MaterialMotion>();
        motion.mLayers.Add(new MotionLayer { mShaderProperty = "_Swell", mMotionProperty = MotionPropertyType.Float });
        motion.UpdateMapping();
        Host.RunSeconds(0.5f);
        // Half a second without a material must neither throw nor count one.
        Assert.Equal(0, motion.mMaterialCount);

        // A material added later is validated and animated from the next frame.
        var m = new Material("Late");
        // Assigned straight to the renderer with no second call to UpdateMapping, so the component
        // has to notice the change itself.
        renderer.SharedMaterials = [m];
        Host.RunFrames(2);
        Assert.Equal(1, motion.mMaterialCount);
        Assert.True(m.GetFloat("_Swell") > 0f);

        renderer.SceneObject.AddComponent<MaterialMotion>();
        Host.RunFrames(1);
        // One frame is enough for the extra component to be gone, leaving one on the object.
        Assert.Single(renderer.GetComponents<MaterialMotion>());
        Assert.True(Host.LogLines.Contains("MaterialMotion script already added to gameobject: Bare"));
    }

    [Fact]
    public void Spinners_movers_and_pins_move_their_objects_by_their_speeds()
    {
        var fan = new SceneObject("Fan").AddComponent<FanRotate3>();
        fan.m_Speed = 90f;
        var wheel = new SceneObject("Wheel").AddComponent<Rotate>();
        wheel.rotateSpeed = 45f;
        var drone = new SceneObject("Drone").AddComponent<Move>();
        drone.moveSpeed = 2f;
        // Turned a quarter round the up axis, so its own forward points along world X; at 2 units
        // a second it stands near X = 2 after one second.
        drone.Transform.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        var pinned = new SceneObject("Pinned");
        pinned.Transform.SetParent(drone.Transform);
        pinned.AddComponent<KeepPos>();
        // Moved off its parent's origin after KeepPos was added, while the parent travels too; the
        // expected zero shows that the component puts it back.
        pinned.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var blade = new SceneObject("Blade").AddComponent<FanRotate1>();

        Host.RunSeconds(1f);
        // About its up axis: the forward turns a quarter round, the height stays.
        Assert.Equal(0f, fan.Transform.Forward.Y, 3);
        Assert.Equal(1f, MathF.Abs(fan.Transform.Forward.X), 2);
        // Compared in whole degrees, since the angle is added up over many frames.
        Assert.Equal(45f, wheel.Transform.LocalEulerAngles.Z, 0);
        Assert.Equal(2f, drone.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, pinned.Transform.LocalPosition);
        // The test sets no speed on the blade, so it can hold only the range.
        Assert.InRange(blade.m_Speed, 2f, 4f);
    }

    [Fact]
    public void An_icon_pulses_to_its_smallest_at_mid_cycle_on_real_time_also_while_paused()
    {
        var icon = new SceneObject("Icon").AddComponent<IconAni>();
        icon.Transform.LocalScale = new Vector3(2f);
        Host.RunFrames(1);
        Time.TimeScale = 0f;
        // One frame has already run, so a frame less than half a second brings the pulse to the
        // middle of its one-second cycle, where the scale is 2 × 0.92 = 1.84. The time scale is 0
        // by then, so game time could not have moved it.
        Host.RunSeconds(0.5f - 1f / 60f);
        Assert.Equal(2f * 0.92f, icon.Transform.LocalScale.X, 2);
        // The other half of the cycle brings the icon back to its full size of 2.
        Host.RunSeconds(0.5f);
        Assert.Equal(2f, icon.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_shifted_mesh_has_its_own_texture_coordinates_moved_once()
    {
        var renderer = Rendered("Crate", new Material("Wood"));
        // Copied, so the comparison still holds the old values if the coordinates are changed in
        // place.
        var before = renderer.Mesh!.Uvs.ToArray();
        var shift = renderer.SceneObject.AddComponent<ShiftUV>();
        (shift.U_Offset, shift.V_Offset) = (0.25f, 0.5f);
        // Three frames, to show that the offset is applied once: added every frame, U would move
        // by 0.75 instead of 0.25.
        Host.RunFrames(3);
        var after = renderer.Mesh!.Uvs;
        for (int i = 0; i < before.Length; i++) Assert.Equal(before[i] + new Vector2(0.25f, 0.5f), after[i]);
        // The shared cube every other box draws with is untouched.
        Assert.Equal(before[0], PrimitiveMeshes.Get(PrimitiveType.Cube).Uvs[0]);
    }

    [Theory]
    [InlineData(854, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_layout_factors_are_one_factor_so_a_kept_proportion_widget_changes_nothing(int width, int height)
    {
        // The size must be set before the frame in which AdjustGui reads it.
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        new SceneObject("AdjustGui").AddComponent<AdjustGui>();
        var round = new SceneObject("FireBtn");
        round.Transform.LocalScale = new Vector3(2f);
        round.AddComponent<SFY>();
        Host.RunFrames(1);
        // The smaller ratio to 854 by 480 serves both axes. At 1024 by 768 they are about 1.199
        // and 1.6, so 1.199 is used; at 2560 by 1080 they are about 2.998 and 2.25, so 2.25 is
        // used.
        Assert.Equal(MathF.Min(width / 854f, height / 480f), AdjustGui.xScale, 5);
        Assert.Equal(AdjustGui.xScale, AdjustGui.yScale);
        // Equal factors leave no stretch to undo, so the widget keeps its scale of 2.
        Assert.Equal(new Vector3(2f), round.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f, 0.75f, 0.75f, 1f)] // a wider stretch: the width comes down to the height's factor
    [InlineData(0.75f, 1f, 1f, 0.75f)] // a taller one: the height comes down
    public void A_kept_proportion_widget_undoes_a_stretch_and_follows_the_factors_when_they_change(float x, float y, float sx, float sy)
    {
        // Starts with equal factors and runs a frame, so the later change shows that the widget
        // follows the factors and does not read them only once.
        AdjustGui.xScale = 1f;
        AdjustGui.yScale = 1f;
        var round = new SceneObject("Stick");
        round.AddComponent<SFY>();
        Host.RunFrames(1);
        Assert.Equal(Vector3.One, round.Transform.LocalScale);
        AdjustGui.xScale = x;
        AdjustGui.yScale = y;
        Host.RunFrames(1);
        // The expected scale on an axis is the smaller factor divided by that axis's own. For 1
        // and 0.75 that is 0.75 and 1, so scale times factor comes to 0.75 both ways and the
        // proportions hold.
        Assert.Equal(sx, round.Transform.LocalScale.X, 4);
        Assert.Equal(sy, round.Transform.LocalScale.Y, 4);
        var kept = round.Transform.LocalScale;
        // A collapsed screen (a minimised window) is left alone.
        AdjustGui.xScale = 0f;
        // By that same ratio the x axis would now be 0 / 0, so the last good scale has to stay.
        Host.RunFrames(1);
        Assert.Equal(kept, round.Transform.LocalScale);
    }

    [Fact]
    public void Panel_adapters_even_a_stretched_panel_and_stretch_its_clip_region_once_and_skip_collapsed_ones()
    {
        var parent = new SceneObject("Store");
        // Gives an adapter its starting state before any frame runs: a parent, a scale and a clip
        // region centred on (10, 20) and sized 100 by 50. The child is there to show that the
        // adapter keeps its children.
        SubPanelPosition Make(SubPanelPosition adapter, Vector3 scale)
        {
            adapter.Transform.SetParent(parent.Transform);
            adapter.Transform.LocalScale = scale;
            var panel = adapter.GetComponent<Panel>()!;
            panel.SetClipRegion(new Vector2(10f, 20f), new Vector2(100f, 50f));
            new SceneObject("Content").Transform.SetParent(adapter.Transform);
            return adapter;
        }
        // The panel is added before the adapter because Make fetches it from the same object. The
        // type parameter lets the variants share this set-up.
        SubPanelPosition Add<T>(string name, Vector3 scale) where T : SubPanelPosition, new()
        {
            var o = new SceneObject(name);
            o.AddComponent<Panel>();
            return Make(o.AddComponent<T>(), scale);
        }
        // Unequal factors, so that a mix-up of the axes would show in the expected sizes.
        AdjustGui.xScale = 1.5f;
        AdjustGui.yScale = 1.25f;
        var first = Add<SubPanelPosition>("List", new Vector3(2f, 1f, 0.5f));
        var second = Add<SubPanelPosition2>("Grid", new Vector3(2f, 1f, 0.5f));
        var third = Add<SubPanelPosition3>("Tabs", Vector3.One);
        var collapsed = Add<SubPanelPosition>("Hidden", new Vector3(1f, 1f, 0f));

        // The adapters act only after Delay, so the run goes a little past it.
        Host.RunSeconds(SubPanelPosition.Delay + 0.1f);
        Panel P(SubPanelPosition a) => a.GetComponent<Panel>()!;
        // The rates are x and y over z: 2 / 0.5 = 4 and 1 / 0.5 = 2. The scale becomes z on all
        // axes, and the clip region takes up the stretch: the centre (10, 20) becomes (40, 40) and
        // the size 100 by 50 becomes 400 by 100.
        Assert.Equal((4f, 2f, 0.5f), (first.rateX, first.rateY, first.ScaleSize));
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        Assert.Equal((new Vector2(40f, 40f), new Vector2(400f, 100f)), (P(first).ClipCenter, P(first).ClipSize));
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal("Content", first.Transform.GetChild(0).Name);
        Assert.Equal(new Vector3(0.5f), second.Transform.LocalScale);
        // This variant evens its scale as the first does but leaves the clip size alone.
        Assert.Equal(new Vector2(100f, 50f), P(second).ClipSize);
        // This one uses the layout factors: 100 × 1.5 = 150 and 50 × 1.25 = 62.5.
        Assert.Equal(new Vector2(150f, 62.5f), P(third).ClipSize);
        // With z at 0 the rates could not be divided out, so scale and clip region must stay as
        // they were.
        Assert.Equal(new Vector3(1f, 1f, 0f), collapsed.Transform.LocalScale);
        Assert.Equal(new Vector2(100f, 50f), P(collapsed).ClipSize);

        Host.RunSeconds(2f);
        Assert.Equal(new Vector2(150f, 62.5f), P(third).ClipSize); // once, not every half second
    }

    [Fact]
    public void A_scroll_view_panel_stretches_its_window_and_takes_its_offset_from_the_content()
    {
        AdjustGui.xScale = 2f;
        AdjustGui.yScale = 1.5f;
        var view = new SceneObject("WeaponList");
        var panel = view.AddComponent<Panel>();
        panel.SetClipRegion(Vector2.Zero, new Vector2(200f, 100f));
        view.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        var content = new SceneObject("Items");
        content.Transform.SetParent(view.Transform);
        // A world position set under a parent scaled by (2, 4), so the local position is (10 / 2,
        // 20 / 4) = (5, 5), the clip offset expected below.
        content.Transform.Position = new Vector3(10f, 20f, 0f);
        var adapter = view.AddComponent<ScrollViewPanel>();
        adapter.tTran = content.Transform;

        Host.RunSeconds(ScrollViewPanel.Delay + 0.1f);
        // The size takes the layout factors, 200 × 2 and 100 × 1.5; the view's own scale of (2, 4)
        // does not enter.
        Assert.Equal(new Vector2(400f, 150f), panel.ClipSize);
        Assert.Equal(new Vector2(5f, 5f), panel.ClipOffset);
        Assert.Same(view.Transform, content.Transform.Parent);
    }

    [Fact]
    public void Change_rect_puts_an_anchored_rectangles_corners_where_asked()
    {
        var rect = new SceneObject("Banner").AddComponent<AnchoredRect>();
        // Off centre on purpose: the corners must land at (-40, -10) and (-40 + 100, -10 + 30) =
        // (60, 20) whatever the pivot.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        ChangeRect.SetRect(rect, new UiRect(-40f, -10f, 100f, 30f));
        Assert.Equal((new Vector2(-40f, -10f), new Vector2(60f, 20f)), (rect.OffsetMin, rect.OffsetMax));
        Assert.Equal(new Vector2(100f, 30f), rect.SizeDelta);
    }

    /// <summary>
    /// The columns are the map number, the vents and fans, the flags, and whether water flows.
    /// Vents and flags both turn by FanRotate3 and are counted together, so map 2 expects 4 + 1 = 5
    /// spinners; fans turn by FanRotate1 and are counted apart.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(2, 4, 0, 1, true)]
    [InlineData(3, 0, 0, 1, true)]
    [InlineData(4, 0, 0, 2, false)]
    [InlineData(5, 4, 4, 0, false)]
    public void The_maps_scenery_turns_and_their_water_flows(int number, int vents, int fans, int flags, bool water)
    {
        // The scenes must be registered before one can be loaded by name.
        Game.Content.Maps.MapScenes.Register(Host.Scenes);
        Host.LoadSceneNow(Game.Content.Maps.MapScenes.SceneName(number));
        var spinners = SceneObject.FindComponents<FanRotate3>();
        Assert.Equal(vents + flags, spinners.Length);
        Assert.Equal(fans, SceneObject.FindComponents<FanRotate1>().Length);
        // Rotations are values, so this array keeps the starting pose while the spinners turn.
        var before = Array.ConvertAll(spinners, s => s.Transform.Rotation);
        var flowing = SceneObject.FindComponent<MaterialMotion>();
        Host.RunSeconds(1f);
        for (int i = 0; i < spinners.Length; i++) Assert.NotEqual(before[i], spinners[i].Transform.Rotation);
        // Water counts as flowing only if a MaterialMotion exists and has moved its texture. A map
        // without one gives false here, not a null error, because the null test comes first.
        Assert.Equal(water, flowing is not null && flowing.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTextureOffset != Vector2.Zero);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("keeps its"));
    }
}
