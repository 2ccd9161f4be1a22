/*
 * Checks the weapon handling table from two sides: the shipped table must hold a fitting row for
 * every catalog weapon, and a damaged JSON text must be refused with a message that names the
 * file, the place and the problem. Both tests pass the same sprite names to the loader, which uses
 * them to tie rows to catalog indexes.
 */
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Tests.Weapons;

public sealed class WeaponHandlingTests : GameTest
{
    /// <summary>
    /// Position i holds the sprite of catalog weapon i, so table[i] can be compared with it
    /// directly.
    /// </summary>
    private static readonly string[] Sprites = [.. Enumerable.Range(0, WeaponLooks.Count).Select(WeaponLooks.SpriteOf)];

    [Fact]
    public void The_shipped_table_gives_every_catalog_weapon_values_that_fit_its_kind()
    {
        var table = WeaponHandling.Load(Sprites);
        Assert.Equal(WeaponManagerR.RequiredCount, table.Count);
        for (int i = 0; i < table.Count; i++)
        {
            var h = table[i];
            Assert.Equal(Sprites[i], h.sprite);
            // The grenade only has to come without a shell; the rules by kind below are for guns.
            if (i == (int)GUNS.BOMB)
            {
                Assert.Null(h.shell);
                continue;
            }
            var kind = WeaponLooks.Of(i).Kind;
            Assert.Equal(kind == GunKind.Shotgun ? 8 : 1, h.projectileCount);
            if (kind is GunKind.SniperRifle or GunKind.Pistol or GunKind.Shotgun) Assert.True(h.semiAuto, h.sprite + " should be semi-automatic");
            else Assert.False(h.semiAuto, h.sprite + " should be automatic");
            Assert.Equal(WeaponLooks.Of(i).Calibre, h.shell);
            Assert.Equal(kind == GunKind.Pistol, h.pistolSprint);
            Assert.NotEmpty(Game.Sound.SoundManifest.Current.Clips("WeaponBehavior." + h.sounds, "fireSnd"));
        }
        foreach (int sniper in WeaponManagerR.wpSniperIndex) Assert.True(table[sniper].scope, Sprites[sniper] + " aims through the scope");
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "\"weapons\" array")]
    [InlineData("{\"weapons\": [{\"sprite\": \"wpAWP\"}]}", "weapons[0] (\"wpAWP\"): \"shell\" is missing")]
    [InlineData("{\"weapons\": [ROW(\"range\": -5)]}", "\"range\" is -5, outside")]
    [InlineData("{\"weapons\": [ROW(\"projectileCount\": 1.5)]}", "\"projectileCount\" must be a whole number")]
    [InlineData("{\"weapons\": [ROW(\"shell\": \"Laser\")]}", "shell \"Laser\" is none of")]
    [InlineData("{\"weapons\": [ROW(), ROW()]}", "\"wpAWP\" appears twice")]
    [InlineData("{\"weapons\": [ROW()]}", "no entry for catalog weapon 1 (\"wpMP5\")")]
    [InlineData("{\"weapons\": [ROW(\"sprite\": \"wpRayGun\")]}", "no entry for catalog weapon 0 (\"wpAWP\")")]
    public void A_broken_table_is_refused_with_the_file_the_place_and_the_problem(string json, string message)
    {
        // Attribute arguments must be constants, so ROW(...) is a shorthand expanded here:
        // ROW("range": -5) becomes the full AWP row with that range, and ROW() the valid row
        // unchanged. The pattern ends at the first closing bracket, so an override cannot contain
        // one.
        json = System.Text.RegularExpressions.Regex.Replace(json, @"ROW\(([^)]*)\)", m => Row(m.Groups[1].Value));
        var e = Assert.Throws<CatalogDataException>(() => WeaponHandling.Parse(json, "weapon-handling.json", Sprites));
        Assert.StartsWith("weapon-handling.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>A valid AWP row with <paramref name="overrides"/> put in place of its fields.</summary>
    private static string Row(string overrides)
    {
        // Values are raw JSON text, which is why strings carry their own quotes and an override
        // can put in a value of the wrong type.
        var fields = new Dictionary<string, string>
        {
            ["sprite"] = "\"wpAWP\"", ["sounds"] = "\"boltsniper\"", ["shell"] = "\"Magnum\"", ["range"] = "400", ["semiAuto"] = "true",
            ["projectileCount"] = "1", ["kickUp"] = "9", ["kickSide"] = "2.5", ["useViewClimb"] = "true",
            ["useRecoilIncrease"] = "false", ["zoomFOV"] = "20", ["scope"] = "true", ["barrelSmokeShots"] = "1", ["pistolSprint"] = "false",
            ["fireAnimSpeed"] = "1",
        };
        // Overrides are cut at commas and then at the first colon, so a value may hold a colon but
        // no comma. The key loses its quotes to match the dictionary, while the value stays as
        // written.
        foreach (var pair in overrides.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split(':', 2);
            fields[kv[0].Trim().Trim('"')] = kv[1].Trim();
        }
        return "{" + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + "}";
    }
}
