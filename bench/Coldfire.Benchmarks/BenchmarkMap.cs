using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;

namespace Coldfire.Benchmarks;

/// <summary>
/// A 100 m x 100 m map of the size the game's maps have: a ground, outer walls and 300 buildings, walls and
/// ramps merged into one triangle mesh (a few thousand triangles), plus 150 separate props.
/// </summary>
internal static class BenchmarkMap
{
    public const float Half = 50f;

    public static int Build(int seed)
    {
        var rng = new Random(seed);
        var mesh = new TriangleMeshBuilder();
        mesh.AddBox(new Vector3(0, -0.5f, 0), new Vector3(2 * Half, 1, 2 * Half));
        for (int side = 0; side < 4; side++)
        {
            var rot = Rotations.Euler(0, 90 * side, 0);
            mesh.AddBox(Vector3.Transform(new Vector3(0, 2, Half), rot), new Vector3(2 * Half, 4, 0.5f), rot);
        }
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(Next(rng, -45, 45), 0, Next(rng, -45, 45));
            if (at.LengthSquared() < 9f) continue; // keep the centre free for the player
            var size = new Vector3(Next(rng, 0.3f, 4f), Next(rng, 0.5f, 4f), Next(rng, 0.3f, 4f));
            if (i % 10 == 0) mesh.AddRamp(at, 2f, 4f, 1.5f, Rotations.Euler(0, Next(rng, 0, 360), 0));
            else mesh.AddBox(at + new Vector3(0, size.Y * 0.5f, 0), size, Rotations.Euler(0, Next(rng, 0, 90), 0));
        }
        var level = new SceneObject("level");
        var collider = level.AddComponent<MeshCollider>();
        var built = mesh.Build();
        collider.Mesh = built;

        for (int i = 0; i < 150; i++)
        {
            var prop = new SceneObject("prop" + i);
            prop.Transform.Position = new Vector3(Next(rng, -45, 45), 0.5f, Next(rng, -45, 45));
            prop.Transform.Rotation = Rotations.Euler(0, Next(rng, 0, 90), 0);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        }
        return built.TriangleCount;
    }

    public static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
