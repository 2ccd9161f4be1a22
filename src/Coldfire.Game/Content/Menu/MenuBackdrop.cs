/*
 * Creates and steers the orbiting camera. Add measures the map's free points, derives the circle
 * from them and places the camera at once, so the first frame is already framed; after that Update
 * advances the angle and Place turns it into a position and view direction.
 */
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Content.Menu;

/// <summary>The menu's backdrop camera: a slow circle round the middle of a map, looking down on it.</summary>
public sealed class MenuBackdrop : Behaviour
{
    public const float DegreesPerSecond = 4f;

    public Vector3 centre;
    public float radius = 30f, height = 14f, angle = 200f;

    public static MenuBackdrop Add(MapDefinition map)
    {
        // The box starts inverted, so the first point sets both corners. With no points it would
        // stay inverted, hence the fixed 40 by 40 area.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in map.Points.FreePoints) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        if (map.Points.FreePoints.Count == 0) { min = new Vector3(-20, 0, -20); max = new Vector3(20, 0, 20); }
        float span = MathF.Max(max.X - min.X, max.Z - min.Z);
        var eye = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = map.Environment.Fog.End + 80f;
        var view = eye.AddComponent<MenuBackdrop>();
        view.centre = (min + max) / 2;
        // A span of 40 gives radius 22 and height 8.8; small maps stop at 12 and 6.
        view.radius = MathF.Max(12f, span * 0.55f);
        view.height = MathF.Max(6f, span * 0.22f);
        view.Place();
        return view;
    }

    // Unscaled time: the menu turns on even while a dialog holds the game.
    protected override void Update()
    {
        angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        if (angle >= 360f) angle -= 360f;
        Place();
    }

    private void Place()
    {
        // Angle 0 lies on +Z, 90 on +X.
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0, 1.5f, 0));
    }
}
