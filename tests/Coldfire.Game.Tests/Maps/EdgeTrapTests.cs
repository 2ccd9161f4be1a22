using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Maps;

/// <summary>
/// The player dropped beside and on the edges of stairs, decks and ledges in a real match: wherever it lands,
/// the stick (or a jump) gets it moving again. A spot where nothing moves the body would hold a player for good.
/// </summary>
public sealed class EdgeTrapTests : MatchSceneTest
{
    private static readonly (Key[] Keys, string Name)[] Directions =
    [
        ([Key.W], "forward"), ([Key.W, Key.D], "forward right"), ([Key.D], "right"), ([Key.S, Key.D], "back right"),
        ([Key.S], "back"), ([Key.S, Key.A], "back left"), ([Key.A], "left"), ([Key.W, Key.A], "forward left"),
    ];

    private SceneObject body = null!;
    private FPSRigidBodyWalker walker = null!;
    private Rigidbody rigidbody = null!;
    private CapsuleCollider capsule = null!;

    private void StartMatch(int map)
    {
        LoadMatch(map, GameMode.CompetitiveMode, enemies: 0);
        Host.FrameTime = 0.02f; // one physics step a frame
        body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)!;
        walker = body.GetComponent<FPSRigidBodyWalker>()!;
        rigidbody = body.GetComponent<Rigidbody>()!;
        capsule = body.GetComponent<CapsuleCollider>()!;
        Host.RunSeconds(1f); // the body settles to its standing height
    }

    private Vector3 Position => body.Transform.Position;

    private float HalfHeight => capsule.Height * 0.5f;

    /// <summary>Puts the body with its feet at <paramref name="feet"/>, at rest and unhurt.</summary>
    private void Place(Vector3 feet)
    {
        ReleaseAll();
        body.Transform.Position = feet + new Vector3(0, HalfHeight, 0);
        rigidbody.Velocity = Vector3.Zero;
        Player.blood = 100f;
    }

    private void ReleaseAll()
    {
        foreach (var (keys, _) in Directions)
            foreach (var k in keys) Host.ScriptedInput.Release(k);
    }

    /// <summary>Holds the stick one way for a moment: how far the body got across the ground.</summary>
    private float Push(Key[] keys, float seconds)
    {
        var from = Position;
        foreach (var k in keys) Host.ScriptedInput.Hold(k);
        Host.RunSeconds(seconds);
        ReleaseAll();
        return Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(Position.X, Position.Z));
    }

    /// <summary>Null when some push of the stick, or a jump and a push, moves the body; else what it saw.</summary>
    private string? Trapped()
    {
        foreach (var (keys, _) in Directions)
            if (Push(keys, 0.25f) > 0.15f) return null;
        PlayUI.playUIScript!.bJump = true;
        if (Push([Key.W], 0.5f) > 0.15f) return null;
        return $"at {Position} grounded {walker.grounded} velocity {rigidbody.Velocity}";
    }

    [Fact]
    public void The_player_left_at_the_north_side_of_the_south_west_deck_stairs_drops_off_and_walks_and_jumps_away()
    {
        StartMatch(1);
        // Hanging at the side of the stairs, a metre below the deck, beside a tread: nothing holds it up there.
        body.Transform.Position = new Vector3(-31.5f, 3.9f, -32.57f);
        rigidbody.Velocity = Vector3.Zero;
        Host.RunFrames(1);
        Assert.True(Host.RunUntil(() => walker.grounded && rigidbody.Velocity.LengthSquared() < 1e-4f, 2f),
            $"never came to rest: {Position}, velocity {rigidbody.Velocity}");
        Assert.Equal(0f, Position.Y - HalfHeight, 0.02f); // down in the yard
        Assert.True(Player.blood > 99f, "a drop of three metres does not hurt");

        // Every way but straight into the stairs' side wall walks (the diagonals slide along it).
        var stopped = Directions.Where(d => Push(d.Keys, 0.4f) < 0.3f).Select(d => d.Name).ToList();
        Assert.True(stopped.Count <= 1, $"the stick did not move the body from {Position}: {string.Join(", ", stopped)}");

        float ground = Position.Y;
        PlayUI.playUIScript!.bJump = true;
        Assert.True(Host.RunUntil(() => Position.Y > ground + 0.5f, 1f), "the jump did not leave the ground");
    }

    public static IEnumerable<object[]> Maps() => ShippedMaps.Numbers();

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_spot_along_the_edges_of_stairs_decks_and_ledges_holds_the_player_in_place(int map)
    {
        StartMatch(map);
        var definition = LoadedMap.Find()!.Definition;
        int mask = FPSRigidBodyWalker.DefaultClipMask;
        float r = capsule.Radius, reach = HalfHeight - r;
        var traps = new List<string>();
        int tried = 0;
        foreach (var (feet, where) in EdgeSpots.Along(definition))
        {
            var centre = feet + new Vector3(0, HalfHeight + 0.02f, 0);
            // Spots inside a solid, or over no ground at all, are not places a player can reach.
            if (Physics.CheckCapsule(centre - new Vector3(0, reach, 0), centre + new Vector3(0, reach, 0), r * 0.95f, mask)) continue;
            if (!Physics.Raycast(centre, -Vector3.UnitY, 50f, mask)) continue;
            tried++;
            Place(feet + new Vector3(0, 0.02f, 0));
            Host.RunUntil(() => walker.grounded && MathF.Abs(rigidbody.Velocity.Y) < 0.1f, 1.5f);
            if (Trapped() is { } what) traps.Add($"{where} (dropped at {feet}): {what}");
            Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        }
        Assert.True(tried > 50, $"only {tried} spots tried on map {map}");
        Assert.True(traps.Count == 0, $"map {map}: {traps.Count} of {tried} spots hold the player:\n{string.Join("\n", traps)}");
    }
}

/// <summary>Spots along the rims of a map's solids: just past a rim, and hanging beside it.</summary>
internal static class EdgeSpots
{
    private const float Spacing = 1f;
    // Just over the rim (the ground cast still finds it) and beside it (the body's side touching the solid).
    private static readonly float[] Offsets = [0.25f, 0.45f];

    public static IEnumerable<(Vector3 Feet, string Where)> Along(MapDefinition map)
    {
        for (int i = 0; i < map.Shapes.Count; i++)
        {
            var s = map.Shapes[i];
            // Floors and pads at ground level have no edge to hang from.
            if (s.ToWorld(new Vector3(0, s.Size.Y, 0)).Y < 0.1f) continue;
            string where = $"{s.Place} ({s.Kind.ToString().ToLowerInvariant()})";
            float hw = s.Size.X / 2, hd = s.Size.Z / 2;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    foreach (var spot in Rim(s, hw, hd, _ => s.Size.Y)) yield return (spot, where);
                    break;
                case ShapeKind.Wedge:
                    foreach (var spot in Rim(s, hw, hd, z => s.Size.Y * (z / s.Size.Z + 0.5f))) yield return (spot, where);
                    break;
                case ShapeKind.Stairs:
                {
                    float depth = s.Size.Z / s.Steps;
                    // Both sides of every tread, and beyond the top step.
                    for (int k = 0; k < s.Steps; k++)
                    {
                        float z = -hd + (k + 0.5f) * depth, top = s.Size.Y * (k + 1) / s.Steps;
                        foreach (float o in Offsets)
                        {
                            yield return (s.ToWorld(new Vector3(hw + o, top, z)), $"{where} step {k + 1} right side");
                            yield return (s.ToWorld(new Vector3(-hw - o, top, z)), $"{where} step {k + 1} left side");
                        }
                    }
                    foreach (var x in Along(-hw, hw))
                        foreach (float o in Offsets) yield return (s.ToWorld(new Vector3(x, s.Size.Y, hd + o)), $"{where} top end");
                    break;
                }
                case ShapeKind.Cylinder:
                {
                    int n = Math.Max(8, (int)MathF.Ceiling(MathF.Tau * hw / Spacing));
                    for (int k = 0; k < n; k++)
                    {
                        float a = MathF.Tau * k / n;
                        foreach (float o in Offsets)
                            yield return (s.ToWorld(new Vector3(MathF.Cos(a) * (hw + o), s.Size.Y, MathF.Sin(a) * (hw + o))), where);
                    }
                    break;
                }
            }
        }
    }

    // The four rims of a top whose height at local z is top(z), each sampled along its length and across it.
    private static IEnumerable<Vector3> Rim(MapShape s, float hw, float hd, Func<float, float> top)
    {
        foreach (var z in Along(-hd, hd))
            foreach (float o in Offsets)
            {
                yield return s.ToWorld(new Vector3(hw + o, top(z), z));
                yield return s.ToWorld(new Vector3(-hw - o, top(z), z));
            }
        foreach (var x in Along(-hw, hw))
            foreach (float o in Offsets)
            {
                yield return s.ToWorld(new Vector3(x, top(hd), hd + o));
                yield return s.ToWorld(new Vector3(x, top(-hd), -hd - o));
            }
    }

    // A long straight rim is the same all along: a few spots tell as much as a hundred.
    private static IEnumerable<float> Along(float from, float to)
    {
        int n = Math.Clamp((int)MathF.Ceiling((to - from) / Spacing), 1, 8);
        for (int i = 0; i <= n; i++) yield return from + (to - from) * i / n;
    }
}
