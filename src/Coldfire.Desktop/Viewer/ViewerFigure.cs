/*
 * Builds a jointed box figure and the behaviour that walks it round a circle. Build nests empty
 * pivots for the joints, hangs a scaled box from each, and adds an Animation holding the clips
 * from Walk and Wave. The clips reach the pivots by path, such as "Hips/Torso/ArmL", so a renamed
 * or moved pivot needs its tracks changed too. They move just the parts under the figure, while
 * FigureControl moves the figure itself at a pace read from the walk clip's weight.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Input;
using EngineInput = Coldfire.Engine.Input.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Desktop.Viewer;

/// <summary>
/// The viewer's animation and sound sample: a box figure walks a circle on a looping clip whose footfalls
/// are clip events played as sounds at its feet; F cross-fades between walking and waving; Q and E play a
/// click to the left or right of the camera.
/// </summary>
internal static class ViewerFigure
{
    public const string Name = "Figure";

    public static void Build(Transform camera)
    {
        // The listener sits on the camera, which is what makes the Q and E sounds, placed to its
        // sides, come from the left and right.
        camera.SceneObject.AddComponent<AudioListener>();

        var figure = new SceneObject(Name);
        var cloth = new Material("Figure", MaterialKind.Lit, new Color(0.25f, 0.42f, 0.3f));
        var skin = new Material("Figure skin", MaterialKind.Lit, new Color(0.85f, 0.68f, 0.55f));
        var hips = Pivot("Hips", figure.Transform, new Vector3(0, 1f, 0));
        Box(hips, new Vector3(0, 0, 0), new Vector3(0.4f, 0.22f, 0.24f), cloth);
        var torso = Pivot("Torso", hips, new Vector3(0, 0.12f, 0));
        Box(torso, new Vector3(0, 0.28f, 0), new Vector3(0.46f, 0.52f, 0.26f), cloth);
        var head = Pivot("Head", torso, new Vector3(0, 0.6f, 0));
        Box(head, new Vector3(0, 0.13f, 0), new Vector3(0.26f, 0.26f, 0.26f), skin);
        foreach (var (side, x) in new[] { ("L", -0.31f), ("R", 0.31f) })
        {
            var arm = Pivot("Arm" + side, torso, new Vector3(x, 0.5f, 0));
            // The box hangs down by half its length, so its top end is at the pivot and the arm
            // swings from the shoulder. The legs do the same with 0.42 of 0.84.
            Box(arm, new Vector3(0, -0.28f, 0), new Vector3(0.13f, 0.56f, 0.13f), skin);
            var leg = Pivot("Leg" + side, hips, new Vector3(x * 0.42f, -0.08f, 0));
            Box(leg, new Vector3(0, -0.42f, 0), new Vector3(0.16f, 0.84f, 0.16f), cloth);
        }

        var player = figure.AddComponent<Coldfire.Engine.Animation.Animation>();
        player.Clip = Walk();
        player.AddClip(Wave());
        figure.AddComponent<FigureControl>().Camera = camera;
    }

    private static Transform Pivot(string name, Transform parent, Vector3 position) => new SceneObject(name, parent, position).Transform;

    /// <summary>
    /// The size goes on the box and not on the pivot, because a scaled pivot would also stretch the
    /// joints and boxes below it. The local position and scale are set after the parent, so they
    /// count from the pivot.
    /// </summary>
    private static void Box(Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var box = Primitives.Create(PrimitiveType.Cube, parent.Name + " box", material);
        box.Transform.SetParent(parent, worldPositionStays: false);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
    }

    /// <summary>
    /// One stride in one second. First and last keys are equal, so the loop has no jump, and each
    /// arm swings against the leg on its side. The hips rise by 0.05 twice a stride, at 0.25 and
    /// 0.75, as the legs pass each other. The event name has to match the Footfall method of
    /// FigureControl.
    /// </summary>
    private static AnimationClip Walk()
    {
        float[] t = [0f, 0.5f, 1f];
        float[] bob = [0f, 0.25f, 0.5f, 0.75f, 1f];
        return new AnimationClip("walk", WrapMode.Loop)
            .Rotation("Hips/LegL", t, [new(30, 0, 0), new(-30, 0, 0), new(30, 0, 0)], Interpolation.Smooth)
            .Rotation("Hips/LegR", t, [new(-30, 0, 0), new(30, 0, 0), new(-30, 0, 0)], Interpolation.Smooth)
            .Rotation("Hips/Torso/ArmL", t, [new(-25, 0, 0), new(25, 0, 0), new(-25, 0, 0)], Interpolation.Smooth)
            .Rotation("Hips/Torso/ArmR", t, [new(25, 0, 0), new(-25, 0, 0), new(25, 0, 0)], Interpolation.Smooth)
            .Position("Hips", bob, [new(0, 1f, 0), new(0, 1.05f, 0), new(0, 1f, 0), new(0, 1.05f, 0), new(0, 1f, 0)], Interpolation.Smooth)
            .AddEvent(0.25f, "Footfall")
            .AddEvent(0.75f, "Footfall");
    }

    /// <summary>
    /// The tracks with a single key hold a still pose. They give the cross-fade something to blend
    /// the walking legs, left arm and hips towards, so the figure stands while it waves.
    /// </summary>
    private static AnimationClip Wave()
    {
        float[] t = [0f, 0.3f, 0.6f, 0.9f, 1.2f];
        return new AnimationClip("wave", WrapMode.Loop)
            .Rotation("Hips/Torso/ArmR", t, [new(0, 0, -150), new(0, 0, -120), new(0, 0, -150), new(0, 0, -120), new(0, 0, -150)], Interpolation.Smooth)
            .Rotation("Hips/Torso/ArmL", [0f], [new(0, 0, 8)])
            .Rotation("Hips/LegL", [0f], [Vector3.Zero])
            .Rotation("Hips/LegR", [0f], [Vector3.Zero])
            .Rotation("Hips/Torso/Head", t, [new(0, -10, 0), new(0, 10, 0), new(0, -10, 0), new(0, 10, 0), new(0, -10, 0)], Interpolation.Smooth)
            .Position("Hips", [0f], [new Vector3(0, 1f, 0)]);
    }

    /// <summary>A short tone burst with a fast decay, made here so the sample needs no sound files.</summary>
    private static AudioClip Burst(string name, float hertz, float seconds, float noise)
    {
        const int rate = 22050;
        // A fixed seed makes the noise, and so the sound, the same on each run.
        var random = Rng.Seeded(7);
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // noise blends from a pure sine at 0 to pure noise at 1. The two weights add up to 1,
            // so the mix stays within -1 to 1 and the sample below within 0.6.
            float tone = MathF.Sin(MathF.Tau * hertz * t) * (1f - noise) + ((float)random.NextDouble() * 2f - 1f) * noise;
            // Dividing by the length gives bursts of any duration the same shape: at the end the
            // level is down to e^-6, about 0.25 percent, so the cut makes no audible click.
            samples[i] = 0.6f * tone * MathF.Exp(-t * 6f / seconds);
        }
        return AudioClip.Create(name, samples, 1, rate);
    }

    private sealed class FigureControl : Behaviour
    {
        private const string Hint = "F: walk / wave   Q, E: a sound to the left, to the right";
        private readonly AudioClip step = Burst("step", 90f, 0.12f, 0.5f);
        private readonly AudioClip click = Burst("click", 1400f, 0.08f, 0.3f);
        private Coldfire.Engine.Animation.Animation player = null!;
        /// <summary>
        /// Position on the circle in radians; 0 is on the +X side of the centre.
        /// </summary>
        private float angle;

        public Transform Camera { get; set; } = null!;

        protected override void Start() => player = GetComponent<Coldfire.Engine.Animation.Animation>()!;

        protected override void Update()
        {
            // Goes back to walking only once the wave has more than half the weight. Pressing F
            // early in a fade to the wave therefore keeps fading to the wave.
            if (EngineInput.GetKeyDown(Key.F)) player.CrossFade(player.IsPlaying("wave") && player["wave"]!.Weight > 0.5f ? "walk" : "wave", 0.3f);
            if (EngineInput.GetKeyDown(Key.Q)) AudioSource.PlayClipAtPoint(click, Camera.Position - Camera.Right * 4f);
            if (EngineInput.GetKeyDown(Key.E)) AudioSource.PlayClipAtPoint(click, Camera.Position + Camera.Right * 4f);

            // Walks as much as the walk clip weighs, so the cross-fade also eases the figure to a halt.
            var walk = player["walk"]!;
            float pace = walk.Enabled ? walk.Weight : 0f;
            // At full weight this is 0.35 radians a second, which on the radius of 2.5 makes about
            // 0.9 units a second and a full round in some 18 seconds.
            angle += pace * 0.35f * Time.DeltaTime;
            var centre = new Vector3(2f, 0f, 7f);
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2.5f;
            Transform.Position = centre + offset;
            // Facing along the circle (the figure's forward is +Z).
            Transform.Rotation = Rotations.Euler(0f, -angle * Rotations.Rad2Deg, 0f);
        }

        protected override void LateUpdate()
        {
            var host = EngineHost.Current!;
            host.Overlay.AddText(Hint, new Vector2(22f, 52f), 18f, Color.White);
        }

        // Sent by the walk clip's events.
        private void Footfall() => AudioSource.PlayClipAtPoint(step, Transform.Position, 0.7f);
    }
}
