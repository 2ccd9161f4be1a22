using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>A sun that lights everything from one direction, or a point light with a range.</summary>
public enum LightType { Directional, Point }

/// <summary>
/// A light. Directional lights shine along the object's forward axis; point lights fall off to zero at
/// <see cref="Range"/>. The backend lights with the first directional light (the sun) and the strongest
/// few point lights near the camera.
/// </summary>
public sealed class Light : RenderWorldMember
{

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>
    /// A fixed lamp of the level: its light is baked into the static geometry when that is merged and worked
    /// out per vertex on moving objects, never per pixel. Do not move or change it afterwards. Moving lights
    /// (muzzle flashes) stay dynamic and light per pixel.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            Registered?.StaticGeometryChanged();
        }
    }

    private bool isStatic;

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}
