/*
 * Checks the picture files next to the test binary against the names that the game's code and
 * catalogs ask for. One test gathers those names through WantedSprites and looks each one up in
 * the atlases. Another decodes the atlas textures and measures the alpha inside each frame, and
 * the last decodes the promotion pictures, the face cloths and the window icon. Each test calls
 * Boot1 first, and WantedSprites reads the GameR managers, so it has to run after that boot.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Pictures;

/// <summary>The generated pictures in content/ (tools/Coldfire.PictureGen) against what the game asks for.</summary>
public sealed partial class PictureTests : GameTest
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Five levels up from bin/&lt;configuration&gt;/&lt;framework&gt; is the folder that holds
    /// both tests and src. Another output depth breaks this path, which the Directory.Exists check
    /// in WantedSprites then reports.
    /// </summary>
    private static readonly string GameSources = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Coldfire.Game"));

    /// <summary>
    /// Group 1 is the quoted text directly after one of the three forms, so SpriteName = "map3"
    /// yields map3. A name held in a variable or written as an interpolated string does not match
    /// and must reach the wanted set another way.
    /// </summary>
    [GeneratedRegex(@"(?:SpriteName\s*=\s*|Atlases\.Find\(\s*|FindSprite\(\s*)""([^""]+)""")]
    private static partial Regex SpriteLiteral();

    /// <summary>Every sprite name the game uses: the catalogs' icons, the named sprites and literal names in the game's code.</summary>
    private static SortedSet<string> WantedSprites()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var weapons = GameR.weaponManager!;
        for (int i = 0; i < weapons.Count; i++) names.Add(weapons.GetWeapon(i).spriteName);
        foreach (var p in GameR.propManager!.allProps) names.Add(p.spriteName);
        var maps = GameR.mapManager!.maps;
        // Equal counts let the loop from 1 to MapCount further down stand for the whole map
        // catalog.
        Assert.Equal(GameSprites.MapCount, maps.Count);
        foreach (var m in maps)
        {
            // The plan drawn for map n must carry the name its record asks for.
            Assert.Equal(m.spriteName, GameSprites.MapTile(m.index + 1));
            names.Add(m.spriteName);
        }
        // GetNestedTypes returns public nested types one level deep, and IsLiteral keeps constants
        // but not static readonly fields. Promotion and AppIcon are left out because they are
        // separate files, checked in the last test, and not atlas frames.
        foreach (var type in new[] { typeof(GameSprites) }.Concat(typeof(GameSprites).GetNestedTypes()))
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.FieldType == typeof(string) && type != typeof(GameSprites.Promotion) && field.Name != nameof(GameSprites.AppIcon))
                    names.Add((string)field.GetRawConstantValue()!);
        // These names are worked out from the map number, so neither the constants nor the literal
        // search would be sure to find them.
        for (int map = 1; map <= GameSprites.MapCount; map++)
        {
            names.Add(GameSprites.MapPicture(map));
            names.Add(GameSprites.LevelPagePicture(map));
            names.Add(GameSprites.MapTile(map));
        }
        Assert.True(Directory.Exists(GameSources), GameSources);
        foreach (var file in Directory.EnumerateFiles(GameSources, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in SpriteLiteral().Matches(File.ReadAllText(file)))
                names.Add(m.Groups[1].Value);
        return names;
    }

    [Fact]
    public void EverySpriteTheGameAsksForIsInTheAtlases()
    {
        Boot1();
        // Nothing loads the atlases first: the first name looked up brings them in.
        Assert.NotNull(Atlases.Find(GameSprites.Hud.Fire));
        Assert.Equal(2f, Atlases.Find(GameSprites.Hud.Fire)!.Scale);
        var wanted = WantedSprites();
        // The game's fixed sprite names must be among them, so a renamed constant cannot slip through.
        foreach (var n in new[] { "ak47_gold", "1AK47", "map3", "7", "map2t", "competive", "zombie 1", "Level_Box2", "NULL", "StarTrough" })
            Assert.Contains(n, wanted);
        // Collected in full before the assertion, so one failed run lists all the missing names.
        var missing = wanted.Where(n => Atlases.Find(n) is null).ToList();
        Assert.True(missing.Count == 0, "Missing sprites: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheAtlasesLoadDrawnAtTwiceTheDesignSizeWithNoEmptyOrDuplicatedSprite()
    {
        Boot1();
        var atlases = Atlases.LoadFolder().Where(a => a.Name != BuiltinSprites.AtlasName).ToList();
        Assert.True(atlases.Count >= 5, $"only {atlases.Count} atlases");
        // Maps a frame name to the atlas that holds it. It is shared by all the atlases in the
        // loop, so a repeat inside one atlas fails as well as a repeat across two.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var atlas in atlases)
        {
            Assert.Equal(2f, atlas.Scale);
            var rgba = PngFile.DecodeRgba(File.ReadAllBytes(Path.Combine(Content, atlas.Texture)), out int w, out int h);
            Assert.Equal((atlas.Width, atlas.Height), (w, h));
            foreach (var f in atlas.Frames)
            {
                Assert.False(seen.TryGetValue(f.Name, out var other), $"'{f.Name}' is in both '{other}' and '{atlas.Name}'");
                seen[f.Name] = atlas.Name;
                int covered = 0, strongest = 0;
                for (int y = (int)f.Rect.Y; y < (int)f.Rect.Bottom; y++)
                    for (int x = (int)f.Rect.X; x < (int)f.Rect.Right; x++)
                    {
                        // Four bytes a pixel with alpha last: at a width of 256, pixel (2, 1) has
                        // its alpha at (256 + 2) * 4 + 3 = 1035.
                        int a = rgba[(y * w + x) * 4 + 3];
                        if (a > 8) covered++;
                        strongest = Math.Max(strongest, a);
                    }
                float area = f.Rect.Width * f.Rect.Height;
                // A 32 by 32 frame needs 21 pixels above alpha 8 (2% of 1024 is 20.48) and at
                // least one of 100 or more. The second condition also fails a frame with no area,
                // which would pass the first with 0 >= 0.
                Assert.True(covered >= area * 0.02f && strongest >= 100, $"'{f.Name}' in '{atlas.Name}' is (nearly) empty: {covered} of {area} pixels drawn, strongest alpha {strongest}");
            }
        }
    }

    [Fact]
    public void TheFaceClothsAreOpaqueTexturesAndTheWindowIconAndPromotionPicturesAreThere()
    {
        Boot1();
        foreach (var name in GameSprites.Promotion.All)
        {
            var frame = Atlases.Picture(GameSprites.Promotion.PicturePath(name));
            Assert.NotNull(frame);
            var pixels = PngFile.DecodeRgba(File.ReadAllBytes(Path.Combine(Content, frame.Texture)), out int pw, out int ph);
            Assert.True(pixels.Where((_, i) => i % 4 == 3).Count(a => a > 200) > pw * ph / 3, name);
        }
        foreach (var name in CharacterTemplates.FaceClothTextures)
        {
            var rgba = PngFile.DecodeRgba(File.ReadAllBytes(Path.Combine(Content, CharacterTemplates.FaceClothTexturePath(name))), out int w, out int h);
            Assert.True(w >= 64 && h >= 64, name);
            // Steps through the alpha bytes only; a single pixel below 255 fails the cloth.
            for (int i = 3; i < rgba.Length; i += 4) Assert.Equal(255, rgba[i]);
        }
        var icon = PngFile.DecodeRgba(File.ReadAllBytes(Path.Combine(Content, GameSprites.AppIcon)), out int iw, out int ih);
        Assert.Equal((256, 256), (iw, ih));
        // More than half of the 65536 pixels must be fully opaque, so 32768 is still too few.
        Assert.True(icon.Where((_, i) => i % 4 == 3).Count(a => a == 255) > iw * ih / 2);
    }
}
