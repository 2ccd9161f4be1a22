/*
 * Feeds damaged weapon and gear catalogs to their parsers and checks that each is refused with a
 * message naming the file and the problem. The builders produce a valid weapon list in which the
 * first entry can be swapped for a faulty one, so a test breaks one thing at a time. Most tests
 * parse text directly. The last one writes a content folder to disk and starts the game from it,
 * to show how a parse failure becomes a refused start.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Catalog;

public sealed class CatalogFileTests : GameTest
{
    private static string Weapon(int id, string body = "<clips>1</clips>") =>
        $"<weapon id=\"{id}\"><name>W{id}</name><spriteName>w{id}</spriteName><initAttackPower>10</initAttackPower><bulletsPerClip>10</bulletsPerClip>{body}</weapon>";

    /// <summary>
    /// Ids run from 1 to count. A replacement takes the place of weapon 1, so the number of entries
    /// stays the same.
    /// </summary>
    private static string Weapons(int count, string? replaceFirst = null)
    {
        var parts = new List<string>();
        for (int i = 1; i <= count; i++) parts.Add(i == 1 && replaceFirst is not null ? replaceFirst : Weapon(i));
        return "<weapons>" + string.Concat(parts) + "</weapons>";
    }

    /// <summary>
    /// Three ways to fail before a weapon is looked at: XML that is cut off, a document type
    /// declaration, which is refused even though it is well-formed XML, and a wrong root element.
    /// </summary>
    [Theory]
    [InlineData("<weapons><weapon id=\"1\">", "not valid XML")]
    [InlineData("<!DOCTYPE weapons [<!ENTITY x \"y\">]><weapons/>", "not valid XML")]
    [InlineData("<guns/>", "the root element is <guns>, expected <weapons>")]
    public void UnreadableFilesAreRefusedWithTheReason(string xml, string problem)
    {
        var e = Assert.Throws<CatalogDataException>(() => WeaponManagerR.FromText(xml, "catalog/Weapons"));
        Assert.StartsWith("catalog/Weapons: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ANumberThatIsNotANumberNamesTheElement()
    {
        var e = Assert.Throws<CatalogDataException>(() =>
            WeaponManagerR.FromText(Weapons(20, Weapon(1, "<clipPrice>ten</clipPrice>")), "catalog/Weapons"));
        Assert.Equal("catalog/Weapons: line 1, <clipPrice>: \"ten\" is not a whole number.", e.Message);
        // FRATES accepts fractions, so its message says "a number" where clipPrice says "a whole
        // number".
        e = Assert.Throws<CatalogDataException>(() =>
            WeaponManagerR.FromText(Weapons(20, Weapon(1, "<FRATES>fast</FRATES>")), "catalog/Weapons"));
        Assert.Contains("<FRATES>: \"fast\" is not a number", e.Message);
    }

    [Fact]
    public void AShortCatalogMissingIdsOrSpritesAreRefused()
    {
        var e = Assert.Throws<CatalogDataException>(() => WeaponManagerR.FromText(Weapons(12), "catalog/Weapons"));
        Assert.Equal("catalog/Weapons: the catalog lists 12 weapons; the game needs at least 20.", e.Message);
        // Twenty entries meet the minimum, so it is the faulty first entry that is refused and not
        // the length of the list.
        e = Assert.Throws<CatalogDataException>(() => WeaponManagerR.FromText(Weapons(20, "<weapon><spriteName>x</spriteName></weapon>"), "catalog/Weapons"));
        Assert.Contains("has no \"id\" attribute", e.Message);
        e = Assert.Throws<CatalogDataException>(() => WeaponManagerR.FromText(Weapons(20, "<weapon id=\"1\"><name>x</name></weapon>"), "catalog/Weapons"));
        Assert.Contains("weapon 1 has no <spriteName>", e.Message);
    }

    [Fact]
    public void BrokenGearFilesAreRefusedWithTheReason()
    {
        var e = Assert.Throws<CatalogDataException>(() => PropManagerR.FromText(
            "<props><prop><pc>Shield</pc><spriteName>s</spriteName></prop></props>", "catalog/props"));
        Assert.Contains("\"Shield\" is not a gear class", e.Message);
        e = Assert.Throws<CatalogDataException>(() => PropManagerR.FromText(
            "<props><prop><pc>Gloves</pc><spriteName>g</spriteName></prop></props>", "catalog/props"));
        Assert.Equal("catalog/props: the catalog has no \"Armor\" item; the game needs at least one.", e.Message);
        // This file has no armor either, yet the complaint is about the power value: the fields
        // are read before the check that the needed classes are present.
        e = Assert.Throws<CatalogDataException>(() => PropManagerR.FromText(
            "<props><prop><pc>Gloves</pc><spriteName>g</spriteName><power>x1</power></prop></props>", "catalog/props"));
        Assert.Contains("<power>: \"x1\" is not a whole number", e.Message);
    }

    [Fact]
    public void ABrokenPackagedFileStopsTheStartWithOneClearMessage()
    {
        // The random part of the name keeps runs from meeting in the same folder.
        string root = Path.Combine(Path.GetTempPath(), "coldfire-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "catalog"));
        try
        {
            // The price holds a capital letter O between the digits, so it looks like a number but
            // does not parse.
            File.WriteAllText(Path.Combine(root, "catalog/Weapons.xml"), Weapons(20, Weapon(1, "<price>1O0</price>")));
            // The gear file is the good packaged one, which leaves the weapon file as the sole
            // cause of the failure.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content/catalog/props.xml"), Path.Combine(root, "catalog/props.xml"));
            // The engine facades serve one running host at a time, so the fixture's host is shut
            // down and the game's statics cleared before a host with the new content folder takes
            // its place.
            Host.Dispose();
            GameStatics.ResetForTests();
            Host = new HeadlessHost(preferences: PreferenceStore.InMemory(), contentRoot: root);
            // Adding the component is enough to run the start-up: the quit request is checked
            // without running a frame.
            new SceneObject("GameR").AddComponent<GameR>();
            Assert.True(Host.QuitRequested);
            // A refused start leaves no weapon manager and no player behind, and keeps the
            // parser's message unchanged for display.
            Assert.Null(GameR.weaponManager);
            Assert.Null(PlayerRManager.player);
            Assert.Equal("catalog/Weapons: line 1, <price>: \"1O0\" is not a whole number.", GameR.startError);
            Assert.Single(Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("The game cannot start"));
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay on disk.
            Directory.Delete(root, recursive: true);
        }
    }
}
