using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using EngineCamera = Coldfire.Engine.Rendering.Camera;

namespace Coldfire.Desktop.Rendering;

/// <summary>What a camera can see, for skipping moving objects outside the view (engine space).</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toView;
    private readonly float tanX, tanY, secX, secY, near, far;

    public ViewFrustum(EngineCamera camera, float aspect)
    {
        eye = camera.Transform.Position;
        toView = Quaternion.Inverse(camera.Transform.Rotation);
        tanY = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        near = camera.NearClipPlane;
        far = camera.FarClipPlane;
    }

    /// <summary>False only when the sphere is surely outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre - eye, toView);
        if (v.Z + radius < near || v.Z - radius > far) return false;
        // Distance to each side plane through the eye: |x| − z·tan over the plane normal's length.
        if (MathF.Abs(v.X) - v.Z * tanX > radius * secX) return false;
        if (MathF.Abs(v.Y) - v.Z * tanY > radius * secY) return false;
        return true;
    }

    /// <summary>The bounding sphere of a mesh placed by a transform.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Mesh mesh, in Matrix4x4 toWorld)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, toWorld);
        float scale = MathF.Sqrt(MathF.Max(
            toWorld.M11 * toWorld.M11 + toWorld.M12 * toWorld.M12 + toWorld.M13 * toWorld.M13, MathF.Max(
            toWorld.M21 * toWorld.M21 + toWorld.M22 * toWorld.M22 + toWorld.M23 * toWorld.M23,
            toWorld.M31 * toWorld.M31 + toWorld.M32 * toWorld.M32 + toWorld.M33 * toWorld.M33)));
        return (centre, (max - min).Length() * 0.5f * scale);
    }
}
