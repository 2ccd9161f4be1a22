/*
 * Turns the JSON text of one map into a MapDefinition, or into a single line saying why it was
 * refused. Read parses the text and hands the root to ReadMap, which goes through the sections
 * from the top, with one reader method per section. A reader throws at the first bad value and
 * Read turns the MapFileException into the refusal, so a file with several mistakes reports one at
 * a time. Materials must be read before geometry and zones before vantage points, because the
 * later section looks up names in the earlier one. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;

namespace Coldfire.Game.Content.Maps;

/// <summary>The outcome of reading a map file: the map, or one line saying file, place and problem.</summary>
public sealed record MapLoadResult(MapDefinition? Map, string? Error)
{
    public bool Ok => Map is not null;
}

/// <summary>
/// Reads and checks a map file (content/maps/mapN.json). Anything wrong — broken JSON, a missing or unknown
/// key, a wrong type, a number out of range, an unknown material or template, a repeated name — refuses the
/// whole map with one message; it never throws.
/// </summary>
public static class MapFileReader
{
    /// <summary>
    /// Compared for equality, so raising this number refuses every map file that still carries the
    /// old one.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Every map and point lies within this distance of the origin.</summary>
    public const float WorldLimit = 700f;

    /// <summary>Height of the PlayerPos node above the feet position in the file: the centre of a standing body.</summary>
    public const float PlayerPosHeight = 1f;

    /// <summary>
    /// Comments and trailing commas are tolerated in map files. Nesting deeper than 32 levels makes
    /// the parser throw a JsonException, so it is reported as broken JSON like a syntax error.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Reads a map from its text. <paramref name="isKnownTemplate"/> says which placed-object templates exist.</summary>
    public static MapLoadResult Read(string fileName, string? text, Func<string, bool> isKnownTemplate)
    {
        // MapLibrary.Load passes null when the resource does not exist, which gives a missing file
        // the same kind of one-line result as a broken one.
        if (text is null) return Refused(fileName, "the file is missing");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            return Refused(fileName, $"line {line}, column {column}: broken JSON ({FirstSentence(e.Message)})");
        }
        // The elements read from a JsonDocument are unusable once it is disposed, so the whole map
        // is built inside this block and must keep plain values only, no JSON nodes.
        using (document)
        {
            // Done before any value is read, because the catch below takes only MapFileException;
            // a different exception from reading undecodable text would escape Read.
            if (JsonTexts.FirstUndecodable(document.RootElement) is { } badText) return Refused(fileName, $"{badText}: {JsonTexts.Problem}");
            try
            {
                return new MapLoadResult(ReadMap(new JsonNode(document.RootElement, ""), isKnownTemplate), null);
            }
            catch (MapFileException e)
            {
                // The root node was given an empty place, so a key missing there reads "top level:
                // missing key 'fog'" instead of starting with a bare colon.
                string place = e.Place.Length == 0 ? "top level" : e.Place;
                return Refused(fileName, $"{place}: {e.Problem}");
            }
        }
    }

    /// <summary>A refused map: one line (a key or text quoted from the file may hold line breaks).</summary>
    internal static MapLoadResult Refused(string fileName, string problem) =>
        new(null, $"{fileName}: {problem}".ReplaceLineEndings(" "));

    /// <summary>
    /// Cuts off the position that System.Text.Json appends, since Read states it in its own form.
    /// "'x' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0." becomes "'x' is
    /// an invalid start of a value". A message with neither marker is kept whole, apart from its
    /// final full stop.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim().TrimEnd('.');
    }

    /// <summary>
    /// The keys handed to Members for the top level; ReadMap requires all of them except "objects".
    /// A new section needs its key here as well as a reader call in ReadMap.
    /// </summary>
    private static readonly string[] TopKeys = ["format", "number", "name", "sky", "ambient", "fog", "lights", "materials", "geometry", "points", "zones", "vantage", "objects"];

    private static MapDefinition ReadMap(JsonNode root, Func<string, bool> isKnownTemplate)
    {
        var top = root.Members(TopKeys);
        int format = Require(root, top, "format").Integer(1, int.MaxValue);
        // Checked before the other values, so that a file of another format is refused for its
        // format and not for some value that has since changed meaning.
        if (format != FormatVersion) throw top["format"].Fail($"format {format} is not supported (this build reads format {FormatVersion})");
        int number = Require(root, top, "number").Integer(1, 99);
        string name = Require(root, top, "name").String();

        var sky = Require(root, top, "sky");
        var skyKeys = sky.Members("top", "horizon", "clouds");
        var environment = new MapEnvironment(
            Require(sky, skyKeys, "top").Color(),
            Require(sky, skyKeys, "horizon").Color(),
            Require(root, top, "ambient").Color(),
            ReadFog(Require(root, top, "fog")),
            ReadLights(Require(root, top, "lights")),
            skyKeys.TryGetValue("clouds", out var clouds) ? clouds.Number(0f, 1f) : MapEnvironment.DefaultClouds);

        var materials = ReadMaterials(Require(root, top, "materials"));
        var shapes = ReadShapes(Require(root, top, "geometry"), materials);
        var points = ReadPoints(Require(root, top, "points"));
        // Zones do not appear in the finished definition: vantage points take over their point
        // lists. A zone that no vantage point names is still checked, then dropped.
        var zones = ReadZones(Require(root, top, "zones"));
        var vantage = ReadVantagePoints(Require(root, top, "vantage"), zones);
        var objects = top.TryGetValue("objects", out var objectsNode) ? ReadObjects(objectsNode, isKnownTemplate) : [];

        return new MapDefinition
        {
            Number = number,
            Name = name,
            Environment = environment,
            Materials = materials,
            Shapes = shapes,
            Points = points,
            VantagePoints = vantage,
            Objects = objects,
        };
    }

    /// <summary>
    /// A missing key has no node of its own, so the failure is raised on the owner and names the
    /// enclosing place. Once this has returned, indexing the members with the same key cannot fail,
    /// which the later Fail calls rely on.
    /// </summary>
    private static JsonNode Require(JsonNode owner, Dictionary<string, JsonNode> members, string key) =>
        members.TryGetValue(key, out var node) ? node : throw owner.Fail($"missing key '{key}'");

    private static MapFog ReadFog(JsonNode node)
    {
        var m = node.Members("color", "start", "end");
        var fog = new MapFog(Require(node, m, "color").Color(), Require(node, m, "start").Number(0, 5000), Require(node, m, "end").Number(0, 5000));
        // Equal distances are refused too, as they leave no stretch for the fog to thicken over:
        // 50 to 50 fails, 50 to 300 passes.
        if (fog.End <= fog.Start) throw m["end"].Fail($"fog end {fog.End} must lie beyond its start {fog.Start}");
        return fog;
    }

    private static List<MapLight> ReadLights(JsonNode node)
    {
        var lights = new List<MapLight>();
        foreach (var item in node.Items(minCount: 1))
        {
            // The keys of both light kinds are listed together; each case below then requires the
            // ones its kind uses, "rot" for directional, "at" and "range" for point.
            var m = item.Members("kind", "color", "intensity", "rot", "at", "range");
            var color = Require(item, m, "color").Color();
            float intensity = Require(item, m, "intensity").Number(0, 10);
            string kind = Require(item, m, "kind").String();
            switch (kind)
            {
                case "directional":
                    lights.Add(new MapLight(MapLightKind.Directional, color, intensity, Vector3.Zero, Require(item, m, "rot").Rotation(), 0));
                    break;
                case "point":
                    lights.Add(new MapLight(MapLightKind.Point, color, intensity, ReadPosition(Require(item, m, "at")), Quaternion.Identity, Require(item, m, "range").Number(0.1f, 200)));
                    break;
                default:
                    throw m["kind"].Fail($"unknown light kind '{kind}' (expected directional or point)");
            }
        }
        return lights;
    }

    private static Dictionary<string, MapMaterial> ReadMaterials(JsonNode node)
    {
        // Names compare ordinally, so a shape must spell its material with the same upper and
        // lower case.
        var result = new Dictionary<string, MapMaterial>(StringComparer.Ordinal);
        foreach (var (name, item) in node.NamedMembers())
        {
            var m = item.Members("color", "texture", "scale", "layer", "ground", "flow", "solid");
            string textureName = Require(item, m, "texture").String();
            if (!TryParseTexture(textureName, out var texture))
                throw m["texture"].Fail($"unknown texture '{textureName}' (expected one of {string.Join(", ", TextureNames())})");
            // Limits the layer to 27..31, the surface layers by which impacts are chosen. Any
            // other layer, such as Layers.Enemy, is refused.
            int layer = Require(item, m, "layer").Integer(SurfaceLayers.Brick, SurfaceLayers.Sand);
            string ground = Require(item, m, "ground").String();
            if (Array.IndexOf(GroundTags.All, ground) < 0)
                throw m["ground"].Fail($"unknown ground tag '{ground}' (expected one of {string.Join(", ", GroundTags.All)})");
            float scale = m.TryGetValue("scale", out var s) ? s.Number(0.05f, 100) : 1f;
            var flow = Vector2.Zero;
            if (m.TryGetValue("flow", out var f))
            {
                var n = f.Numbers(2, 2, -10f, 10f);
                flow = new Vector2(n[0], n[1]);
            }
            // Solid unless the file says otherwise: without the key the left side is already true
            // and Bool is not called.
            bool solid = !m.TryGetValue("solid", out var so) || so.Bool();
            result[name] = new MapMaterial(name, Require(item, m, "color").Color(), texture, scale, layer, ground) { Flow = flow, Solid = solid };
        }
        if (result.Count == 0) throw node.Fail("needs at least one material");
        return result;
    }

    private static IEnumerable<string> TextureNames()
    {
        foreach (var kind in Enum.GetValues<TextureKind>()) yield return kind.ToString().ToLowerInvariant();
    }

    /// <summary>
    /// Compares with the lower-case enum names, so "brick" is found and "Brick" is not.
    /// Enum.TryParse would also accept numbers such as "3". A value added to TextureKind is
    /// accepted here, and listed by TextureNames, without further change.
    /// </summary>
    private static bool TryParseTexture(string name, out TextureKind kind)
    {
        foreach (var k in Enum.GetValues<TextureKind>())
            if (k.ToString().ToLowerInvariant() == name) { kind = k; return true; }
        kind = default;
        return false;
    }

    private static List<MapShape> ReadShapes(JsonNode node, Dictionary<string, MapMaterial> materials)
    {
        var shapes = new List<MapShape>();
        foreach (var item in node.Items(minCount: 1))
        {
            var m = item.Members("type", "mat", "at", "size", "rot", "steps", "radius", "height", "sides");
            string type = Require(item, m, "type").String();
            string mat = Require(item, m, "mat").String();
            // Guarantees that every shape's material name can be found in the map's Materials.
            if (!materials.ContainsKey(mat)) throw m["mat"].Fail($"unknown material '{mat}'");
            var at = ReadPosition(Require(item, m, "at"));
            var rot = m.TryGetValue("rot", out var r) ? r.Rotation() : Quaternion.Identity;
            switch (type)
            {
                case "box" or "wedge" or "stairs":
                {
                    NotAllowed(m, type, "radius", "height", "sides");
                    // The lower bound keeps sizes above zero, and stairs get at least one step
                    // below; MapShape.Contains divides by the depth and by the step count.
                    var size = Require(item, m, "size").Vector(0.01f, 400);
                    int steps = 0;
                    if (type == "stairs") steps = Require(item, m, "steps").Integer(1, 64);
                    else NotAllowed(m, type, "steps");
                    // The last arm stands for stairs only because the case label admits just three
                    // types. A type added to the label needs its own arm here.
                    var kind = type switch { "box" => ShapeKind.Box, "wedge" => ShapeKind.Wedge, _ => ShapeKind.Stairs };
                    shapes.Add(new MapShape(kind, mat, at, rot, size, steps, 0, item.Place));
                    break;
                }
                case "cylinder":
                {
                    NotAllowed(m, type, "size", "steps");
                    float radius = Require(item, m, "radius").Number(0.01f, 200);
                    float height = Require(item, m, "height").Number(0.01f, 400);
                    int sides = m.TryGetValue("sides", out var s) ? s.Integer(3, 64) : 16;
                    // MapShape stores a cylinder by its width, so the radius is doubled: radius 2
                    // and height 3 give the size (4, 3, 4). The radius limit of 200 thus matches
                    // the 400 limit of the other shapes.
                    shapes.Add(new MapShape(ShapeKind.Cylinder, mat, at, rot, new Vector3(radius * 2, height, radius * 2), 0, sides, item.Place));
                    break;
                }
                default:
                    throw m["type"].Fail($"unknown shape type '{type}' (expected box, wedge, stairs or cylinder)");
            }
        }
        return shapes;
    }

    /// <summary>
    /// Members accepts the keys of all shape types at once, so this refuses those that belong to
    /// another type: a box with "radius" fails with "a box has no 'radius'".
    /// </summary>
    private static void NotAllowed(Dictionary<string, JsonNode> m, string type, params string[] keys)
    {
        foreach (var key in keys)
            if (m.TryGetValue(key, out var node)) throw node.Fail($"a {type} has no '{key}'");
    }

    private static Vector3 ReadPosition(JsonNode node)
    {
        var p = node.Vector(-WorldLimit, WorldLimit);
        // The range above bounds a cube, this a sphere: (500, 0, 500) passes the first but lies
        // 707 m out and is refused. Exactly 700 m is refused as well.
        if (p.Length() >= WorldLimit) throw node.Fail($"lies {p.Length():0} m from the origin, beyond the {WorldLimit:0} m limit");
        return p;
    }

    /// <summary>[x, y, z] or [x, y, z, yaw].</summary>
    private static MapPoint ReadPoint(JsonNode node)
    {
        // One range covers all the numbers, yaw included, so yaw needs its own narrower check
        // below: 400 gets past this line and fails there.
        var n = node.Numbers(3, 4, -WorldLimit, WorldLimit);
        var p = new Vector3(n[0], n[1], n[2]);
        if (p.Length() >= WorldLimit) throw node.Fail($"lies {p.Length():0} m from the origin, beyond the {WorldLimit:0} m limit");
        float yaw = n.Length > 3 ? n[3] : 0;
        if (yaw is < -360 or > 360) throw node.Fail($"yaw {yaw} is outside -360..360");
        return new MapPoint(p, Rotations.Euler(0, yaw, 0));
    }

    /// <summary>[x, y, z, yaw] or [x, y, z, yaw, pitch]: the player's feet and the view's direction.</summary>
    private static MapPoint ReadPlayer(JsonNode node)
    {
        // Unlike in ReadPoint, yaw is required here; only pitch may be left out, and then the view
        // is level.
        var n = node.Numbers(4, 5, -WorldLimit, WorldLimit);
        var p = new Vector3(n[0], n[1], n[2]);
        if (p.Length() >= WorldLimit) throw node.Fail($"lies {p.Length():0} m from the origin, beyond the {WorldLimit:0} m limit");
        if (n[3] is < -360 or > 360) throw node.Fail($"yaw {n[3]} is outside -360..360");
        float pitch = n.Length > 4 ? n[4] : 0;
        // Stops one degree short of straight up and straight down.
        if (pitch is < -89 or > 89) throw node.Fail($"pitch {pitch} is outside -89..89");
        return new MapPoint(p, Rotations.Euler(pitch, n[3], 0));
    }

    private static List<MapPoint> ReadPointList(JsonNode owner, Dictionary<string, JsonNode> m, string key)
    {
        // An empty list is refused like a missing key, so the point lists of a map that was read
        // hold at least one point.
        var items = Require(owner, m, key).Items(minCount: 1);
        var result = new List<MapPoint>(items.Count);
        foreach (var item in items) result.Add(ReadPoint(item));
        return result;
    }

    private static MapPoints ReadPoints(JsonNode node)
    {
        var m = node.Members("FreePoint", "HidePoint", "DestroyObjPos", "BombBreak");
        return new MapPoints(
            ReadPointList(node, m, "FreePoint"),
            ReadPointList(node, m, "HidePoint"),
            ReadPoint(Require(node, m, "DestroyObjPos")),
            ReadPointList(node, m, "BombBreak"));
    }

    /// <summary>Named groups of gangster walking and cover points, shared by the vantage points that overlook them.</summary>
    private static Dictionary<string, (List<MapPoint> Free, List<MapPoint> Hide)> ReadZones(JsonNode node)
    {
        var zones = new Dictionary<string, (List<MapPoint>, List<MapPoint>)>(StringComparer.Ordinal);
        foreach (var (name, item) in node.NamedMembers())
        {
            var m = item.Members("FreePoint", "HidePoint");
            zones[name] = (ReadPointList(item, m, "FreePoint"), ReadPointList(item, m, "HidePoint"));
        }
        if (zones.Count == 0) throw node.Fail("needs at least one zone");
        return zones;
    }

    private static List<VantagePoint> ReadVantagePoints(JsonNode node, Dictionary<string, (List<MapPoint> Free, List<MapPoint> Hide)> zones)
    {
        var result = new List<VantagePoint>();
        foreach (var item in node.Items(minCount: 1))
        {
            var m = item.Members("player", "above", "zone", "Medical");
            string zoneName = Require(item, m, "zone").String();
            if (!zones.TryGetValue(zoneName, out var zone)) throw m["zone"].Fail($"unknown zone '{zoneName}'");
            // The zone's lists are passed on without copying: vantage points that name the same
            // zone share the same list objects.
            result.Add(new VantagePoint(
                ReadPlayer(Require(item, m, "player")),
                Require(item, m, "above").Bool(),
                zoneName,
                zone.Free,
                zone.Hide,
                ReadPoint(Require(item, m, "Medical"))));
        }
        return result;
    }

    private static List<PlacedObject> ReadObjects(JsonNode node, Func<string, bool> isKnownTemplate)
    {
        var result = new List<PlacedObject>();
        // No minimum count here, so an empty list is as good as leaving "objects" out.
        foreach (var item in node.Items())
        {
            var m = item.Members("template", "at", "rot", "params");
            string template = Require(item, m, "template").String();
            // Templates must be registered before the map is read; MapLibrary.Load calls
            // MapObjectTemplates.Ensure first for this reason.
            if (!isKnownTemplate(template)) throw m["template"].Fail($"unknown template '{template}'");
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            // Parameter values are kept as text and not interpreted here; their meaning belongs to
            // the IMapObject component that receives them.
            if (m.TryGetValue("params", out var p))
                foreach (var (key, value) in p.NamedMembers()) parameters[key] = value.Raw();
            result.Add(new PlacedObject(template, ReadPosition(Require(item, m, "at")),
                m.TryGetValue("rot", out var r) ? r.Rotation() : Quaternion.Identity, parameters, item.Place));
        }
        return result;
    }
}
