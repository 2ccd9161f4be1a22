using System.Numerics;
using Coldfire.Desktop.Rendering;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using EngineCamera = Coldfire.Engine.Rendering.Camera;

namespace Coldfire.Desktop.Tests;

public sealed class ViewFrustumTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -0.2f, 0.5f, true)]   // around the eye
    [InlineData(30f, 0f, 10f, 0.5f, false)]   // far to the right
    [InlineData(10.3f, 0f, 10f, 0.5f, true)]  // just past the right edge, but its edge pokes in (half width there is 10.26)
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // above the view (half height 5.77)
    [InlineData(0f, 0f, 1200f, 5f, false)]    // beyond the far plane
    public void Spheres_outside_the_view_are_skipped_and_those_touching_it_are_kept(float x, float y, float z, float radius, bool seen)
    {
        var camera = new SceneObject("Eye").AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(5f, 1f, -3f);
        camera.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var frustum = new ViewFrustum(camera, 16f / 9f);

        // The point is given in the camera's own frame (x right, y up, z ahead).
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
        Assert.Equal(seen, frustum.Sees(world, radius));
    }
}
