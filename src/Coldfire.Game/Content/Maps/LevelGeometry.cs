using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>The merged static triangles of one material of a map, on the object that draws and collides them.</summary>
public sealed class LevelGeometry : Component
{
    public MapMaterial Material { get; internal set; } = null!;
    public MeshData Mesh { get; internal set; } = null!;
}
