using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Scenery;

/// <summary>Shifts the texture of the object's own mesh once, by a set or random amount, so copies of one prop do not look alike.</summary>
public sealed class ShiftUV : Behaviour
{
    public bool random_U, random_V;
    public float U_Offset, V_Offset;

    protected override void Start()
    {
        float a = random_U ? Rng.Value : U_Offset;
        float b = random_V ? Rng.Value : V_Offset;
        GetComponent<MeshRenderer>()?.GetOwnMesh()?.ShiftUvs(new Vector2(a, b));
    }
}
