using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. Directional lights shine along the object's forward axis; point lights fall off to zero at
/// <see cref="Range"/>. The backend lights with the first directional light (the sun) and the strongest
/// few point lights near the camera.
/// </summary>
public sealed class Light : Behaviour
{
    private RenderWorld? registered;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected override void OnEnable()
    {
        registered = RenderWorld.Current;
        registered.Add(this);
    }

    protected override void OnDisable()
    {
        registered?.Remove(this);
        registered = null;
    }

    internal override void OnRemoved() => OnDisable();
}
