/*
 * Feeds JSON text held in memory to MapFileReader.Read and checks either the parsed map or the
 * refusal. Valid is the common base: each case in BrokenFiles is a function that damages it,
 * mostly by replacing one piece of text, so the expected error follows from that change. The
 * replacements match exact text, spacing included, so rewording Valid can turn a case into a
 * no-op, which then fails because the file is accepted. MapSceneTests also builds a scene from
 * Valid and relies on its ladder.
 */
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>The map loader refuses every kind of broken file with one line naming file, place and problem.</summary>
public sealed class MapFileReaderTests
{
    /// <summary>
    /// Small, but it holds one shape of each type, a zone used by a vantage point, and a placed
    /// object with both a number and a text parameter. The crate material leaves out "scale" so
    /// that the default can be tested. List positions matter too, as the expected errors name
    /// entries such as geometry[2].
    /// </summary>
    internal const string Valid = """
        {
          "format": 1, "number": 2, "name": "Test yard",
          "sky": { "top": "#4d7fc4", "horizon": "#cddbea" },
          "ambient": "#767c8a",
          "fog": { "color": "#c9d6e3", "start": 70, "end": 240 },
          "lights": [ { "kind": "directional", "rot": [50, 35, 0], "color": "#fff1dc", "intensity": 1.0 } ],
          "materials": {
            "ground": { "color": "#7f745f", "texture": "noise", "scale": 4, "layer": 31, "ground": "Dirt" },
            "crate":  { "color": "#8a6a45", "texture": "planks", "layer": 29, "ground": "Wood" }
          },
          "geometry": [
            { "type": "box", "mat": "ground", "at": [0, -1, 0], "size": [40, 1, 40] },
            { "type": "wedge", "mat": "ground", "at": [5, 0, 5], "size": [4, 1, 6], "rot": 90 },
            { "type": "stairs", "mat": "crate", "at": [-5, 0, 5], "size": [2, 3, 4], "steps": 10 },
            { "type": "cylinder", "mat": "crate", "at": [8, 0, -8], "radius": 0.5, "height": 1 }
          ],
          "points": {
            "FreePoint": [[1, 0, 1], [4, 0, 1, 90]],
            "HidePoint": [[1, 0, 4]],
            "DestroyObjPos": [0, 0, 0, 180],
            "BombBreak": [[-3, 0, -3]]
          },
          "zones": { "yard": { "FreePoint": [[2, 0, 2]], "HidePoint": [[3, 0, 3]] } },
          "vantage": [ { "player": [-5, 3, 6.5, 180, 10], "above": true, "zone": "yard", "Medical": [-5, 3, 6, 0] } ],
          "objects": [ { "template": "Ladder", "at": [3, 0, 3], "rot": 45, "params": { "height": 4, "side": "north" } } ]
        }
        """;

    /// <summary>
    /// The last argument tells the reader which templates exist. Here only Ladder does, so no
    /// template has to be registered for these tests.
    /// </summary>
    private static MapLoadResult Read(string json) => MapFileReader.Read("maps/map2.json", json, name => name == "Ladder");

    [Fact]
    public void A_valid_file_gives_the_map_with_its_parts()
    {
        var result = Read(Valid);
        Assert.True(result.Ok, result.Error);
        var map = result.Map!;
        Assert.Equal("Test yard", map.Name);
        Assert.Equal(4, map.Shapes.Count);
        Assert.Equal(ShapeKind.Stairs, map.Shapes[2].Kind);
        Assert.Equal(10, map.Shapes[2].Steps);
        Assert.Equal(2, map.Points.FreePoints.Count);
        // The flags hold one entry per vantage point, taken from its "above" key; Valid has a
        // single vantage point with true.
        Assert.Equal([true], map.PosPlayerAtUp);
        Assert.Equal("yard", map.VantagePoints[0].Zone);
        // Parameters are kept as text whatever their JSON type, so the number 4 arrives as "4".
        Assert.Equal("4", map.Objects[0].Parameters["height"]);
        Assert.Equal(29, map.Materials["crate"].Layer);
        // The crate entry gives no scale, so this is the reader's default.
        Assert.Equal(1f, map.Materials["crate"].TextureScale);
    }

    /// <summary>
    /// Each row holds a label, the damage done to Valid, and text the error must contain. Some
    /// replacements carry extra context to hit one place only: the unknown material case includes
    /// the start of "at" so that the stairs change and the cylinder, also of crate, does not. The
    /// distance in the "too far out" row is worked out from the point: the root of 650² + 650² is
    /// about 919. A null text stands for a file that could not be found.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BrokenFiles => new()
    {
        { "truncated", j => j[..(j.Length / 2)], "broken JSON" },
        { "missing file", _ => null!, "the file is missing" },
        { "missing field", j => j.Replace("\"ambient\": \"#767c8a\",", ""), "top level: missing key 'ambient'" },
        { "missing point list", j => j.Replace("\"BombBreak\": [[-3, 0, -3]]", "\"BombBreak\": []"), "points.BombBreak: needs at least 1 entries" },
        { "wrong type", j => j.Replace("\"size\": [40, 1, 40]", "\"size\": \"big\""), "geometry[0].size: expected a list, found a text" },
        { "too few numbers", j => j.Replace("\"size\": [40, 1, 40]", "\"size\": [40, 1]"), "geometry[0].size: needs 3 numbers, has 2" },
        { "boolean as text", j => j.Replace("\"above\": true", "\"above\": \"yes\""), "vantage[0].above: expected true or false" },
        { "unknown template", j => j.Replace("\"Ladder\"", "\"Ladderr\""), "objects[0].template: unknown template 'Ladderr'" },
        { "unknown material", j => j.Replace("\"mat\": \"crate\", \"at\": [-5", "\"mat\": \"brick\", \"at\": [-5"), "geometry[2].mat: unknown material 'brick'" },
        { "unknown zone", j => j.Replace("\"zone\": \"yard\"", "\"zone\": \"market\""), "vantage[0].zone: unknown zone 'market'" },
        { "duplicate point node", j => j.Replace("\"HidePoint\": [[1, 0, 4]],", "\"HidePoint\": [[1, 0, 4]], \"HidePoint\": [[2, 0, 4]],"), "points.HidePoint: key 'HidePoint' appears twice" },
        { "duplicate zone", j => j.Replace("\"zones\": { \"yard\"", "\"zones\": { \"yard\": { \"FreePoint\": [[2, 0, 2]], \"HidePoint\": [[3, 0, 3]] }, \"yard\""), "zones.yard: key 'yard' appears twice" },
        { "duplicate material", j => j.Replace("\"crate\":  {", "\"ground\":  {"), "materials.ground: key 'ground' appears twice" },
        { "misspelt node name", j => j.Replace("\"FreePoint\": [[1, 0, 1]", "\"Freepoint\": [[1, 0, 1]"), "points.Freepoint: unknown key 'Freepoint'" },
        { "layer out of range", j => j.Replace("\"layer\": 29", "\"layer\": 12"), "materials.crate.layer: 12 is outside 27..31" },
        { "unknown ground tag", j => j.Replace("\"ground\": \"Wood\"", "\"ground\": \"Grass\""), "materials.crate.ground: unknown ground tag 'Grass'" },
        { "bad colour", j => j.Replace("\"#767c8a\"", "\"grey\""), "ambient: 'grey' is not a colour" },
        { "too far out", j => j.Replace("[-3, 0, -3]", "[-650, 0, -650]"), "points.BombBreak[0]: lies 919 m from the origin" },
        { "unknown shape", j => j.Replace("\"type\": \"wedge\"", "\"type\": \"ramp\""), "geometry[1].type: unknown shape type 'ramp'" },
        { "stairs without steps", j => j.Replace(", \"steps\": 10", ""), "geometry[2]: missing key 'steps'" },
        { "fractional count", j => j.Replace("\"steps\": 10", "\"steps\": 2.5"), "geometry[2].steps: expected a whole number" },
        { "fog ends before it starts", j => j.Replace("\"end\": 240", "\"end\": 20"), "fog.end: fog end 20 must lie beyond its start 70" },
        { "pitch out of range", j => j.Replace("180, 10]", "180, 95]"), "vantage[0].player: pitch 95 is outside -89..89" },
        { "newer format", j => j.Replace("\"format\": 1", "\"format\": 2"), "format: format 2 is not supported" },
        { "not an object", _ => "[1, 2, 3]", "top level: expected an object, found a list" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_one_clear_line(string label, Func<string, string> breakIt, string expected)
    {
        // The damage is applied here, inside the test, so each case starts from an untouched
        // Valid.
        var result = Read(breakIt(Valid));
        Assert.False(result.Ok, label);
        // A refusal carries no partly read map, so a caller cannot go on with half of one.
        Assert.Null(result.Map);
        var error = result.Error!;
        // The path leads the message and the rest stays on one line, which lets it stand as a
        // single log entry; the refused map test in MapSceneTests looks for exactly such a line.
        Assert.StartsWith("maps/map2.json: ", error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Truncated_json_names_the_line_where_it_broke()
    {
        // Cuts the text just before the points key, so the JSON ends inside an open object after a
        // complete geometry list.
        var result = Read(Valid[..Valid.IndexOf("\"points\"", StringComparison.Ordinal)]);
        int line = Valid[..Valid.IndexOf("\"points\"", StringComparison.Ordinal)].Split('\n').Length;
        // The column need only be a number, so reindenting Valid does not break the test.
        Assert.Matches($@"^maps/map2\.json: line {line}, column \d+: broken JSON", result.Error);
    }
}
