using System.Numerics;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Maps;

/// <summary>One map as its file describes it, checked and immutable: geometry, points, lighting and placed objects.</summary>
public sealed class MapDefinition
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required MapEnvironment Environment { get; init; }
    public required IReadOnlyDictionary<string, MapMaterial> Materials { get; init; }
    public required IReadOnlyList<MapShape> Shapes { get; init; }
    public required MapPoints Points { get; init; }
    public required IReadOnlyList<VantagePoint> VantagePoints { get; init; }
    public required IReadOnlyList<PlacedObject> Objects { get; init; }

    /// <summary>Per vantage point, whether the player stands above the gangsters (the sniper mode's look-down flag).</summary>
    public bool[] PosPlayerAtUp
    {
        get
        {
            var result = new bool[VantagePoints.Count];
            for (int i = 0; i < result.Length; i++) result[i] = VantagePoints[i].PlayerAtUp;
            return result;
        }
    }
}

/// <summary>Sky, ambient light, fog and lights of a map.</summary>
public sealed record MapEnvironment(Color SkyTop, Color SkyHorizon, Color Ambient, MapFog Fog, IReadOnlyList<MapLight> Lights, float Clouds = MapEnvironment.DefaultClouds)
{
    /// <summary>Cloud cover of a sky that does not say (0 clear … 1 overcast).</summary>
    public const float DefaultClouds = 0.4f;
}

/// <summary>Linear fog between two distances.</summary>
public sealed record MapFog(Color Color, float Start, float End);

public enum MapLightKind { Directional, Point }

/// <summary>A light: directional lights use the rotation, point lights the position and range.</summary>
public sealed record MapLight(MapLightKind Kind, Color Color, float Intensity, Vector3 Position, Quaternion Rotation, float Range);

/// <summary>Ground tags the footsteps and landings read.</summary>
public static class GroundTags
{
    public const string Dirt = "Dirt";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Water = "Water";

    public static readonly string[] All = [Dirt, Wood, Metal, Water];
}

/// <summary>Surface layers that choose the impact effect of a hit (the game's numbers, from <see cref="Layers"/>).</summary>
public static class SurfaceLayers
{
    public const int Brick = Layers.Brick;
    public const int Metal = Layers.Metal;
    public const int Wood = Layers.Wood;
    public const int Concrete = Layers.Concrete;
    public const int Sand = Layers.Sand;

    public static bool IsSurface(int layer) => Layers.IsSurface(layer);
}

/// <summary>Texture patterns a material can carry: tileable light-grey pictures the material colour tints.</summary>
public enum TextureKind { Plain, Noise, Brick, Planks, Tiles, Stripes, Corrugated, Checker, Sand, Water }

/// <summary>A surface: colour, texture pattern and scale, the surface layer for impacts and the ground tag for footsteps.</summary>
public sealed record MapMaterial(string Name, Color Color, TextureKind Texture, float TextureScale, int Layer, string GroundTag)
{
    /// <summary>Texture repeats per second the surface's picture drifts by (water that flows); zero stands still.</summary>
    public Vector2 Flow { get; init; }

    /// <summary>Shapes of it stop bodies and bullets; false for a surface only seen (a water surface: the water volume under it does the rest).</summary>
    public bool Solid { get; init; } = true;
}

public enum ShapeKind { Box, Wedge, Stairs, Cylinder }

/// <summary>
/// A solid of the level. <see cref="Position"/> is the centre of its bottom face and the pivot of its rotation;
/// <see cref="Size"/> is width (x), height (y) and depth (z) in its own frame. A wedge and stairs rise towards +z;
/// a cylinder's radius is half the width.
/// </summary>
public sealed record MapShape(ShapeKind Kind, string Material, Vector3 Position, Quaternion Rotation, Vector3 Size, int Steps, int Sides, string Place)
{
    /// <summary>A world point in the shape's own frame (origin at the bottom centre).</summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, Rotation) + Position;

    /// <summary>True when the point lies deeper than <paramref name="margin"/> inside the solid.</summary>
    public bool Contains(Vector3 world, float margin = 0f)
    {
        var p = ToLocal(world);
        float hw = Size.X / 2 - margin, hd = Size.Z / 2 - margin;
        switch (Kind)
        {
            case ShapeKind.Box:
                return MathF.Abs(p.X) < hw && MathF.Abs(p.Z) < hd && p.Y > margin && p.Y < Size.Y - margin;
            case ShapeKind.Wedge:
            {
                if (MathF.Abs(p.X) >= hw || MathF.Abs(p.Z) >= hd || p.Y <= margin) return false;
                float top = Size.Y * (p.Z / Size.Z + 0.5f);
                // Distance to the sloped face, measured along its normal.
                float slopeLength = MathF.Sqrt(Size.Y * Size.Y + Size.Z * Size.Z);
                return (top - p.Y) * Size.Z / slopeLength > margin;
            }
            case ShapeKind.Stairs:
            {
                if (MathF.Abs(p.X) >= hw || MathF.Abs(p.Z) >= hd || p.Y <= margin) return false;
                float stepDepth = Size.Z / Steps;
                int step = Math.Clamp((int)((p.Z + Size.Z / 2) / stepDepth), 0, Steps - 1);
                float top = Size.Y * (step + 1) / Steps;
                return p.Y < top - margin;
            }
            case ShapeKind.Cylinder:
            {
                float r = Size.X / 2 - margin;
                return p.X * p.X + p.Z * p.Z < r * r && p.Y > margin && p.Y < Size.Y - margin;
            }
            default:
                return false;
        }
    }
}

/// <summary>A named point: position and facing.</summary>
public readonly record struct MapPoint(Vector3 Position, Quaternion Rotation);

/// <summary>The points the match modes need on the whole map.</summary>
public sealed record MapPoints(
    IReadOnlyList<MapPoint> FreePoints,
    IReadOnlyList<MapPoint> HidePoints,
    MapPoint DestroyObjPos,
    IReadOnlyList<MapPoint> BombBreak);

/// <summary>
/// A sniper vantage point: where the player stands (feet position, with the view's yaw and pitch), whether
/// that is above the gangsters, the zone whose walking and cover points the gangsters use, and the medical kit's spot.
/// </summary>
public sealed record VantagePoint(
    MapPoint Player,
    bool PlayerAtUp,
    string Zone,
    IReadOnlyList<MapPoint> FreePoints,
    IReadOnlyList<MapPoint> HidePoints,
    MapPoint Medical);

/// <summary>A world object made from a registered template at a pose, with named parameters for it.</summary>
public sealed record PlacedObject(string Template, Vector3 Position, Quaternion Rotation, IReadOnlyDictionary<string, string> Parameters, string Place);
