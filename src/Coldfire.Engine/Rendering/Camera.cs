using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear to the sky gradient of the render settings.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the picture, clear only depth: draws over the cameras before it (the weapon camera).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective view from the object's transform along its forward axis. Enabled cameras draw in
/// ascending <see cref="Depth"/>, each drawing only the layers in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : RenderWorldMember
{
    public const string MainCameraTag = "MainCamera";

    private float depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            Registered?.CameraDepthChanged();
        }
    }


    /// <summary>The enabled camera tagged "MainCamera" (the lowest depth one), or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>All enabled cameras, lowest depth first.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width ÷ height of the screen the camera draws to.</summary>
    public static float Aspect
    {
        get
        {
            var host = EngineHost.Current;
            return host is null || host.ScreenHeight <= 0 ? 16f / 9f : host.ScreenWidth / (float)host.ScreenHeight;
        }
    }

    /// <summary>
    /// Screen point (pixels from the lower left) of a world point; Z is its distance in front of the camera
    /// (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var host = EngineHost.Require();
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float z = local.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (w * tan * Aspect);
        float ndcY = local.Y / (w * tan);
        return new Vector3((ndcX + 1f) * 0.5f * host.ScreenWidth, (ndcY + 1f) * 0.5f * host.ScreenHeight, z);
    }

    /// <summary>World direction (unit length) of the ray from the camera through a screen point (pixels from the lower left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        var host = EngineHost.Require();
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float ndcX = host.ScreenWidth <= 0 ? 0 : screen.X / host.ScreenWidth * 2f - 1f;
        float ndcY = host.ScreenHeight <= 0 ? 0 : screen.Y / host.ScreenHeight * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    private protected override void Join(RenderWorld world) => world.Add(this);
    private protected override void Leave(RenderWorld world) => world.Remove(this);
}
