using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Desktop.Viewer;

/// <summary>
/// A check scene for the drawing conventions: from the origin looking along +Z, a red box on the right
/// (+X), a blue one on the left and a green one above; a yellow wall close in front at the bottom, and
/// behind it a magenta box on the weapon layer that only the weapon camera (which clears depth) shows.
/// Up and to the left, the interface atlas on a quad shows its top left corner at the top left. A white box
/// in the middle is on a layer no camera draws. A wrong handedness, layer mask or depth clear
/// shows up as a colour in the wrong place.
/// </summary>
public static class AxesScene
{
    public const string Name = "axes";
    public const int BuildIndex = 1001;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, BuildIndex, Build);

    private static void Build()
    {
        var settings = RenderSettings.Current;
        settings.Fog = false;
        settings.AmbientLight = new Color(1f, 1f, 1f);

        Box("Right", new Vector3(3f, 0f, 10f), Vector3.One * 1.5f, MaterialKind.Unlit, new Color(1f, 0f, 0f), 0);
        Box("Left", new Vector3(-3f, 0f, 10f), Vector3.One * 1.5f, MaterialKind.Unlit, new Color(0f, 0f, 1f), 0);
        Box("Up", new Vector3(0f, 3f, 10f), Vector3.One * 1.5f, MaterialKind.Unlit, new Color(0f, 1f, 0f), 0);
        // The weapon box sits on the same line of sight as the wall, 2.5 times as far and a little larger,
        // so where the wall is drawn it hides the weapon box unless the weapon camera cleared depth.
        var wall = new Vector3(0f, -0.8f, 2f);
        var wallSize = new Vector3(1.5f, 0.6f, 0.1f);
        Box("Wall", wall, wallSize, MaterialKind.Unlit, new Color(1f, 1f, 0f), 0);
        Box("Weapon", wall * 2.5f, wallSize * 2.75f, MaterialKind.Unlit, new Color(1f, 0f, 1f), ViewerScene.WeaponLayer);
        Box("Hidden", new Vector3(0f, 0f, 10f), Vector3.One, MaterialKind.Unlit, Color.White, ViewerScene.WeaponLayer + 1);

        // The interface atlas on a quad up and to the left: its solid white block is the picture's top left
        // corner, so it must show at the quad's top left (texture rows run the right way up).
        var picture = Primitives.Create(PrimitiveType.Quad, "Picture", new Material("Picture", MaterialKind.Unlit, Color.White, "ui/atlases/builtin.png"));
        picture.Transform.Position = new Vector3(-3f, 3f, 10f);
        picture.Transform.LocalScale = new Vector3(4f, 4f, 1f);

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var main = eye.AddComponent<Camera>();
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = Color.Black;
        main.CullingMask = ~(1 << ViewerScene.WeaponLayer) & ~(1 << (ViewerScene.WeaponLayer + 1));
        var weapon = new SceneObject("Weapon Camera", eye.Transform).AddComponent<Camera>();
        weapon.ClearFlags = CameraClearFlags.DepthOnly;
        weapon.Depth = 1f;
        weapon.CullingMask = 1 << ViewerScene.WeaponLayer;
    }

    private static void Box(string name, Vector3 position, Vector3 size, MaterialKind kind, Color color, int layer)
    {
        var box = Primitives.Create(PrimitiveType.Cube, name, new Material(name, kind, color));
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        box.Layer = layer;
    }
}
