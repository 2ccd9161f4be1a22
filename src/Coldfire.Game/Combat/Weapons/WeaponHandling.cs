using System.Text.Json;
using Coldfire.Engine.Content;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Weapons;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// How one catalog weapon handles in the player's hands: the authored values of its weapon slot. One record per
/// catalog weapon, keyed by the catalog's sprite name, read from <see cref="ResourceName"/>.
/// </summary>
/// <param name="sounds">Sound group of the manifest ("WeaponBehavior." + this) for the shot, reload, ready and dry click.</param>
/// <param name="shell">Calibre of the spent case, or null for a weapon that ejects none.</param>
/// <param name="scope">Aims through the HUD's scope instead of the iron sights.</param>
/// <param name="controller">
/// The model's own sound controller (it plays the shot and the reload in its parts, driven by the model's clips),
/// or null to play the sound group's shot and whole reload.
/// </param>
/// <remarks>The reload time is not here: it is the weapon catalog's RELOAD, the figure the store shows.</remarks>
public sealed record WeaponHandling(
    string sprite, string sounds, Calibre? shell, float range, bool semiAuto, int projectileCount,
    float kickUp, float kickSide, bool useViewClimb, bool useRecoilIncrease, float zoomFOV, bool scope,
    int barrelSmokeShots, bool pistolSprint, float fireAnimSpeed, string? controller = null)
{
    public const string ResourceName = "catalog/weapon-handling";

    /// <summary>The table in catalog order, validated against the weapon catalog's sprite names.</summary>
    public static IReadOnlyList<WeaponHandling> Load(IReadOnlyList<string> catalogSprites)
    {
        string text = Resources.LoadText(ResourceName)
            ?? throw new CatalogDataException($"{ResourceName}.json: the weapon handling table is missing.");
        return Parse(text, ResourceName + ".json", catalogSprites);
    }

    public static IReadOnlyList<WeaponHandling> Parse(string json, string file, IReadOnlyList<string> catalogSprites)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new CatalogDataException($"{file}: not valid JSON ({e.Message}).", e); }
        using (doc)
        {
            if (JsonTexts.FirstUndecodable(doc.RootElement) is { } badText) throw new CatalogDataException($"{file}: {badText}: {JsonTexts.Problem}.");
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("weapons", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new CatalogDataException($"{file}: the root must be an object with a \"weapons\" array.");

            var bySprite = new Dictionary<string, WeaponHandling>(StringComparer.Ordinal);
            int n = 0;
            foreach (var e in list.EnumerateArray())
            {
                var h = Read(e, $"{file}: weapons[{n}]");
                if (!bySprite.TryAdd(h.sprite, h)) throw new CatalogDataException($"{file}: weapons[{n}]: \"{h.sprite}\" appears twice.");
                n++;
            }

            var ordered = new WeaponHandling[catalogSprites.Count];
            for (int i = 0; i < catalogSprites.Count; i++)
                ordered[i] = bySprite.GetValueOrDefault(catalogSprites[i])
                    ?? throw new CatalogDataException($"{file}: no entry for catalog weapon {i} (\"{catalogSprites[i]}\").");
            foreach (var sprite in bySprite.Keys)
                if (!catalogSprites.Contains(sprite)) throw new CatalogDataException($"{file}: \"{sprite}\" is not a weapon of the catalog.");
            return ordered;
        }
    }

    private static WeaponHandling Read(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new CatalogDataException($"{where}: must be an object.");
        string sprite = Str(e, "sprite", where);
        where += $" (\"{sprite}\")";
        string shellName = Str(e, "shell", where);
        Calibre? shell = shellName == "none" ? null
            : Enum.TryParse<Calibre>(shellName, ignoreCase: false, out var c) && Enum.IsDefined(c) ? c
            : throw new CatalogDataException($"{where}: shell \"{shellName}\" is none of {string.Join(", ", Enum.GetNames<Calibre>())} or none.");
        return new WeaponHandling(
            sprite, Str(e, "sounds", where), shell,
            Num(e, "range", where, 0.5f, 5000f), Bool(e, "semiAuto", where), (int)Num(e, "projectileCount", where, 1, 32, integer: true),
            Num(e, "kickUp", where, 0f, 45f), Num(e, "kickSide", where, 0f, 45f),
            Bool(e, "useViewClimb", where), Bool(e, "useRecoilIncrease", where), Num(e, "zoomFOV", where, 5f, 90f), Bool(e, "scope", where),
            (int)Num(e, "barrelSmokeShots", where, 0, 1000, integer: true), Bool(e, "pistolSprint", where), Num(e, "fireAnimSpeed", where, 0.1f, 10f),
            Controller(e, where));
    }

    private static string? Controller(JsonElement e, string where)
    {
        if (!e.TryGetProperty("controller", out _)) return null;
        string name = Str(e, "controller", where);
        return Sound.Weapons.WeaponSounds.Known(name) ? name
            : throw new CatalogDataException($"{where}: \"controller\" \"{name}\" is none of {string.Join(", ", Sound.Weapons.WeaponSounds.Names)}.");
    }

    private static JsonElement Field(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out var v) ? v : throw new CatalogDataException($"{where}: \"{name}\" is missing.");

    private static string Str(JsonElement e, string name, string where)
    {
        var v = Field(e, name, where);
        return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s
            : throw new CatalogDataException($"{where}: \"{name}\" must be a non-empty string.");
    }

    private static bool Bool(JsonElement e, string name, string where)
    {
        var v = Field(e, name, where);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new CatalogDataException($"{where}: \"{name}\" must be true or false."),
        };
    }

    private static float Num(JsonElement e, string name, string where, float min, float max, bool integer = false)
    {
        var v = Field(e, name, where);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || (integer && d != Math.Floor(d)))
            throw new CatalogDataException($"{where}: \"{name}\" must be {(integer ? "a whole number" : "a number")}.");
        if (d < min || d > max) throw new CatalogDataException($"{where}: \"{name}\" is {d}, outside {min}–{max}.");
        return (float)d;
    }
}
