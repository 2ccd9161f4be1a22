using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using EngineInput = Coldfire.Engine.Input.Input;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// A free-flying camera for looking at a map without a match: WASD to move, hold the right mouse button to
/// look, E/Space up, Q/C down, Shift faster; number keys jump to the vantage points (0 is the overview).
/// Until it is touched it tours the spots by itself, one every <see cref="TourSeconds"/>, so a screenshot of
/// a chosen frame shows a chosen spot.
/// </summary>
public sealed class MapViewCamera : Behaviour
{
    public const float TourSeconds = 2f;
    private const float Speed = 8f;
    private const float LookDegreesPerPixel = 0.15f;

    private readonly List<(Vector3 Position, float Yaw, float Pitch)> spots = [];
    private float yaw, pitch;
    private bool touring = true;
    private int frames;

    /// <summary>Adds the camera to the map scene being built, at the overview spot.</summary>
    public static MapViewCamera Add(MapDefinition map)
    {
        var eye = new SceneObject("Map View Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = map.Environment.Fog.End + 50f;
        var view = eye.AddComponent<MapViewCamera>();
        view.FillSpots(map);
        view.GoTo(0);
        return view;
    }

    public int SpotCount => spots.Count;

    private void FillSpots(MapDefinition map)
    {
        // Overview: above the south edge of the points' area, looking north and down over the whole map.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in map.Points.FreePoints) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        var centre = (min + max) / 2;
        float span = MathF.Max(max.X - min.X, max.Z - min.Z);
        spots.Add((new Vector3(centre.X, span * 0.45f + 10f, min.Z - span * 0.35f), 0f, 35f));
        foreach (var v in map.VantagePoints)
        {
            var e = Rotations.ToEuler(v.Player.Rotation);
            spots.Add((v.Player.Position + new Vector3(0, 1.6f, 0), e.Y, e.X > 180 ? e.X - 360 : e.X));
        }
    }

    /// <summary>Puts the camera at spot <paramref name="index"/> (wrapping round).</summary>
    public void GoTo(int index)
    {
        var (position, y, p) = spots[((index % spots.Count) + spots.Count) % spots.Count];
        Transform.Position = position;
        yaw = y;
        pitch = p;
        Transform.Rotation = Rotations.Euler(pitch, yaw, 0);
    }

    protected override void Update()
    {
        frames++;
        for (int k = 0; k <= 9 && k < spots.Count; k++)
            if (EngineInput.GetKeyDown(Key.Digit0 + k)) { touring = false; GoTo(k); }

        var look = EngineInput.GetMouseButton(MouseButton.Right) || EngineInput.CursorCaptured ? EngineInput.MouseDelta : Vector2.Zero;
        var move = Vector3.Zero;
        if (EngineInput.GetKey(Key.W)) move.Z += 1;
        if (EngineInput.GetKey(Key.S)) move.Z -= 1;
        if (EngineInput.GetKey(Key.D)) move.X += 1;
        if (EngineInput.GetKey(Key.A)) move.X -= 1;
        if (EngineInput.GetKey(Key.E) || EngineInput.GetKey(Key.Space)) move.Y += 1;
        if (EngineInput.GetKey(Key.Q) || EngineInput.GetKey(Key.C)) move.Y -= 1;
        if (look != Vector2.Zero || move != Vector3.Zero) touring = false;

        if (touring)
        {
            // Frames rather than seconds, so a screenshot frame picks a spot on any machine.
            int spot = (int)(frames / (TourSeconds * 60f));
            GoTo(spot);
            return;
        }
        yaw += look.X * LookDegreesPerPixel;
        pitch = Math.Clamp(pitch + look.Y * LookDegreesPerPixel, -89f, 89f);
        Transform.Rotation = Rotations.Euler(pitch, yaw, 0);
        float speed = Speed * (EngineInput.GetKey(Key.LeftShift) ? 4f : 1f) * Time.UnscaledDeltaTime;
        var flat = Rotations.Euler(0, yaw, 0);
        Transform.Position += Vector3.Transform(new Vector3(move.X, 0, move.Z), flat) * speed + new Vector3(0, move.Y * speed, 0);
    }
}
