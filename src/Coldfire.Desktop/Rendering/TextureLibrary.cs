using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Raylib_cs;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// GPU textures by content path ("ui/hud.png"), loaded on first use: pictures for the 3D view with mipmaps
/// (made on the CPU, see <see cref="MipChain"/>) and repeat wrapping, interface pictures (under "ui/") sharp-edged and clamped.
/// A missing or unreadable picture is logged once and drawn as plain colour.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = [];

    public TextureLibrary()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1 × 1 white texture: "no texture" for the shaders.</summary>
    public Texture2D White { get; }

    // Set once the first scene was prepared: a picture loaded after that was missed by the preparation.
    private bool prepared;

    /// <summary>The texture of a content path, or null when it cannot be had.</summary>
    public Texture2D? Get(ContentLibrary content, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (textures.TryGetValue(name, out var known)) return known;
        if (!prepared) return Load(content, name);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var texture = Load(content, name);
        FirstUse.Count++;
        Log.Info($"Picture '{name}' loaded on first use in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms: the scene's preparation did not foresee it.");
        return texture;
    }

    /// <summary>Loads a picture ahead of its first use; true when it was not loaded before.</summary>
    public bool Prepare(ContentLibrary content, string? name)
    {
        prepared = true;
        if (string.IsNullOrEmpty(name) || textures.ContainsKey(name)) return false;
        Load(content, name);
        return true;
    }

    private Texture2D? Load(ContentLibrary content, string name)
    {
        Texture2D? loaded = null;
        var path = content.PathOf(name);
        if (path is null)
        {
            Log.Warning($"Texture '{name}' is not in the content folder; drawing plain colour instead.");
        }
        else
        {
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image))
            {
                Log.Warning($"Texture '{name}' ({path}) could not be read; drawing plain colour instead.");
            }
            else
            {
                if (!IsInterface(name)) MipChain.Build(ref image);
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                if (IsInterface(name))
                {
                    // Atlases: no mipmaps and no wrapping, so neighbouring sprites never bleed into each other.
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                }
                else
                {
                    Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                    Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
                }
                loaded = texture;
            }
        }
        textures[name] = loaded;
        return loaded;
    }

    /// <summary>A loaded picture of the 3D view (mipmapped, repeating), or null when none is loaded yet.</summary>
    public Texture2D? AnyWorldTexture()
    {
        foreach (var (name, texture) in textures)
            if (texture is not null && !IsInterface(name)) return texture;
        return null;
    }

    private static bool IsInterface(string name) => name.StartsWith("ui/", StringComparison.Ordinal);

    /// <summary>Adds a texture made in code under a name (generated sprites).</summary>
    public void Put(string name, Texture2D texture)
    {
        if (textures.TryGetValue(name, out var old) && old is { } t) Raylib.UnloadTexture(t);
        textures[name] = texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
