using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// A picture at the object's position that always faces the camera (pick-up icons, markers, glows),
/// turned by <see cref="Rotation"/> degrees in the view plane and scaled by the object's scale.
/// </summary>
public sealed class BillboardRenderer : Renderer
{

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    /// <summary>Degrees clockwise in the view plane.</summary>
    public float Rotation { get; set; }

    /// <summary>Part of the material's texture to show, in its pixels (an atlas sprite); null shows all of it.</summary>
    public PixelRect? Source { get; set; }

    /// <summary>True: stays upright and turns only about the world's up axis (trees, standing signs).</summary>
    public bool Upright { get; set; }

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}
