using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Ui;

/// <summary>Sprite atlases for game code: load an atlas index from the content folder, find sprites by name.</summary>
public static class Atlases
{
    /// <summary>Loads and registers an atlas by its index resource ("ui/atlases/hud.json"); null (logged) when it cannot be read.</summary>
    public static SpriteAtlas? Load(string indexResource)
    {
        var ui = UiSystem.Require();
        var atlas = Resources.Load<SpriteAtlas>(indexResource);
        if (atlas is not null) ui.RegisterAtlas(atlas);
        return atlas;
    }

    public static void Register(SpriteAtlas atlas) => UiSystem.Require().RegisterAtlas(atlas);

    /// <summary>
    /// A sprite by name from the registered atlases (latest first), then the built-in set; the first name not
    /// found loads the generated atlases of <see cref="GameFolder"/> and looks again; null (logged once) when unknown.
    /// </summary>
    public static SpriteFrame? Find(string spriteName) => UiSystem.Require().FindSprite(spriteName);

    /// <summary>
    /// A whole picture of the content folder as one frame ("ui/ads/DefaultImage1.png"), its size read from the
    /// PNG header; null (logged once) when it is missing or not a PNG.
    /// </summary>
    public static SpriteFrame? Picture(string textureResource) => UiSystem.Require().Picture(textureResource);

    /// <summary>The folder of the game's generated atlases.</summary>
    public const string GameFolder = "ui/atlases";

    /// <summary>Loads every atlas index (*.json) in a content folder, in name order; returns those that loaded.</summary>
    public static IReadOnlyList<SpriteAtlas> LoadFolder(string folder = GameFolder)
    {
        var loaded = new List<SpriteAtlas>();
        var names = new List<string>();
        foreach (var name in EngineHost.Require().Content.List(folder))
            if (name.EndsWith(".json", StringComparison.Ordinal)) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            if (Load(name) is { } atlas) loaded.Add(atlas);
        return loaded;
    }
}
