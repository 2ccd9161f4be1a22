/*
 * Damages a realistic save by one bit at a time and checks that the change is either harmless or
 * noticed. The first test covers every bit in memory through Serialize and TryParse. The second
 * takes a sample of flips through real files and PreferenceStore, where a refused file must lead
 * to the backup. Both use PlayerSave for the data and Same for an exact comparison.
 */
using Coldfire.Engine.Storage;
using Xunit.Abstractions;

namespace Coldfire.Engine.Tests.Storage;

/// <summary>
/// Flips every single bit of a real save, one at a time: each damaged file must either read back to exactly the
/// values saved, or be refused (so the backup is used) — never load changed values, never throw.
/// </summary>
public class SaveBitFlipTests(ITestOutputHelper output)
{
    /// <summary>The kinds of value a player's save holds, with keys as the game forms them.</summary>
    internal static Dictionary<string, PreferenceValue> PlayerSave() => new()
    {
        ["P.coins"] = PreferenceValue.Of(5310),
        ["P.level"] = PreferenceValue.Of(3),
        ["P.defense"] = PreferenceValue.Of(12.5f),
        ["P.levelUpgrade"] = PreferenceValue.Of(0.35f),
        ["P.curSelectedMainGun"] = PreferenceValue.Of(4),
        ["P.CWinMap1"] = PreferenceValue.Of(7),
        ["P.CKillsMap1"] = PreferenceValue.Of(31),
        ["P.killcount"] = PreferenceValue.Of(40),
        ["P.name"] = PreferenceValue.Of("Zoë \"Ace\" 東京"),
        ["P.pid"] = PreferenceValue.Of("pid"),
        ["p.bdata"] = PreferenceValue.Of("true"),
        ["W.activeak47"] = PreferenceValue.Of("true"),
        ["W.LVak47"] = PreferenceValue.Of(2),
        ["W.clipsak47"] = PreferenceValue.Of(6),
        ["W.bulletak47"] = PreferenceValue.Of(30),
        ["P.countmedical"] = PreferenceValue.Of(2),
        ["M.activemap2"] = PreferenceValue.Of("false"),
        ["SniperModeLevelMiddle East"] = PreferenceValue.Of(3),
        ["HostageRescueModeStarsHot Desert2"] = PreferenceValue.Of(3),
        ["sensitivity"] = PreferenceValue.Of(0.65f),
        ["YDSTR"] = PreferenceValue.Of(7),
    };

    [Fact]
    public void Every_single_bit_flip_of_a_save_reads_back_the_same_values_or_is_refused()
    {
        var saved = PlayerSave();
        var file = JsonFilePreferenceBackend.Serialize(saved);
        int same = 0, refused = 0;
        for (int bit = 0; bit < file.Length * 8; bit++)
        {
            // A fresh copy for each round, so that exactly one bit differs from the good file and
            // flips do not add up.
            var damaged = (byte[])file.Clone();
            // Bits are numbered through the whole file, lowest bit of each byte first: bit 11 is
            // in byte 1 (11 / 8) with the mask 1 << 3, or 8.
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            if (!JsonFilePreferenceBackend.TryParse(damaged, out var values, out var problem))
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                refused++;
                continue;
            }
            Assert.True(Same(saved, values), $"bit {bit} (byte {bit / 8}, '{(char)file[bit / 8]}') loaded changed values");
            same++;
        }
        output.WriteLine($"{file.Length * 8} flips of a {file.Length}-byte save: {refused} refused, {same} read back unchanged, 0 loaded changed values");
    }

    [Fact]
    public void A_flipped_save_on_disk_loads_its_values_or_the_backups_and_never_throws()
    {
        // The whole road through the file backend for a sample of flips: kept aside, backup restored.
        var saved = PlayerSave();
        // Differs from the current save only in P.coins, 5000 against 5310, which is enough to
        // tell which of the two files was loaded.
        var previous = new Dictionary<string, PreferenceValue>(saved) { ["P.coins"] = PreferenceValue.Of(5000) };
        // The fixed seed picks the same flips on every run for a file of the same length, so a
        // failure can be repeated.
        var random = new Random(41);
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var backend = new JsonFilePreferenceBackend(path);
        int restored = 0;
        for (int i = 0; i < 200; i++)
        {
            // Removes the .bak and any file moved aside in the round before, so every round starts
            // from an empty folder.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            // The order matters: the second save turns the first into the .bak, leaving the older
            // values as the backup and the current ones in the file about to be damaged.
            backend.Save(previous);
            backend.Save(saved);
            var bytes = File.ReadAllBytes(path);
            int bit = random.Next(bytes.Length * 8);
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(path, bytes);

            var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

            var loaded = store.Keys.ToDictionary(k => k, k => { store.TryGet(k, out var v); return v; });
            if (store.Recovery is null) Assert.True(Same(saved, loaded), $"bit {bit}");
            else
            {
                // Only the main file was damaged, so the backup must always be readable; a fresh
                // start here would mean lost values.
                Assert.Equal(PreferenceRecovery.RestoredBackup, store.Recovery);
                Assert.True(Same(previous, loaded), $"bit {bit}");
                restored++;
            }
        }
        output.WriteLine($"200 flipped saves on disk: {restored} restored from the backup, {200 - restored} loaded unchanged");
    }

    /// <summary>
    /// Equal counts plus every key of one found in the other make the key sets equal. Floats are
    /// compared by bits, so that a changed sign of zero counts as a difference.
    /// </summary>
    private static bool Same(Dictionary<string, PreferenceValue> a, Dictionary<string, PreferenceValue> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.Kind == p.Value.Kind && v.Int == p.Value.Int
                                         && BitConverter.SingleToInt32Bits(v.Float) == BitConverter.SingleToInt32Bits(p.Value.Float) && v.Text == p.Value.Text);
}
