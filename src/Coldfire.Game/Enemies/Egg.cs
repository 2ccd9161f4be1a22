using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using System.Numerics;

namespace Coldfire.Game.Enemies;

/// <summary>
/// The thrown decoy: while it exists every living zombie leaves what it was doing and goes for it. It spins
/// upright on the spot, lives its <see cref="eggLife"/> and then removes itself; however it ends (its time, a
/// clear of the scene, the scene's end) <see cref="bHasEgg"/> goes back to false, so zombies return to the object
/// they defend. Only one exists at a time: the thrower refuses while one is out.
/// </summary>
public sealed class Egg : Behaviour
{
    /// <summary>A decoy is out.</summary>
    public static bool bHasEgg;

    /// <summary>The decoy that is out; null while none is.</summary>
    public static Transform? eggTran;

    /// <summary>Seconds a decoy lives; the thrower sets it before each throw.</summary>
    public static float liveTime = DefaultLife;

    public const float DefaultLife = 20f;

    /// <summary>The pitch that stands the decoy's model upright.</summary>
    public const float UprightPitch = -90f;

    /// <summary>Euler angles kept each frame: upright, turning about the up axis.</summary>
    public Vector3 vec3;
    public float eggStartTime;

    /// <summary>This decoy's life in seconds (the static <see cref="liveTime"/> when it was made, unless set after).</summary>
    public float eggLife = DefaultLife;

    protected override void Awake()
    {
        vec3 = new Vector3(UprightPitch, Transform.EulerAngles.Y, 0f);
        eggTran = Transform;
        bHasEgg = true;
        eggStartTime = Time.Elapsed;
        eggLife = liveTime;
    }

    /// <summary>Sets the life of a thrown decoy (and of those thrown after it).</summary>
    public static void SetLife(SceneObject decoy, float seconds)
    {
        liveTime = seconds;
        if (decoy.GetComponent<Egg>() is { } egg) egg.eggLife = seconds;
    }

    protected override void LateUpdate()
    {
        // About a radian a second round the up axis, kept upright whatever the throw's tumble did.
        vec3.Y += Time.DeltaTime * Rotations.Rad2Deg;
        Transform.EulerAngles = new Vector3(UprightPitch, vec3.Y, 0f);
        if (eggLife - (Time.Elapsed - eggStartTime) <= 0f)
        {
            Clear();
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroy() => Clear();

    private void Clear()
    {
        if (eggTran is not null && !ReferenceEquals(eggTran, Transform) && RoleSenses.Alive(eggTran)) return; // another decoy is out
        bHasEgg = false;
        eggTran = null;
    }

    /// <summary>The decoy's statics as at start (a fresh match, a test).</summary>
    public static void ResetStatics()
    {
        bHasEgg = false;
        eggTran = null;
        liveTime = DefaultLife;
    }
}
