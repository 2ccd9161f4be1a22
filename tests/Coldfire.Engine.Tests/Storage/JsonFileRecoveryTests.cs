/*
 * Checks how JsonFilePreferenceBackend and PreferenceStore behave when the save file is damaged,
 * missing or oddly written. The tests write real files into a TempFolder, usually by saving
 * through the backend and then overwriting the result, and open a new store, whose constructor
 * does the load and any recovery. They then compare the store's values and LoadReport with the
 * files left in the folder. A damaged file has to be renamed with an "unreadable" stamp, the .bak
 * takes over if it can be read, and otherwise the store starts empty.
 */
using System.Text;
using System.Text.RegularExpressions;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Tests.Storage;

public class JsonFileRecoveryTests
{
    private const string Name = "preferences.json";

    [Fact]
    public void A_save_keeps_the_previous_file_as_bak_and_leaves_no_temporary_files()
    {
        using var folder = new TempFolder();
        var backend = new JsonFilePreferenceBackend(folder.File(Name));
        SaveCoins(backend, 100);
        // With nothing to replace, the first save makes no .bak; only a later save has a previous
        // file to keep.
        Assert.Equal([Name], folder.FileNames());

        SaveCoins(backend, 200);
        SaveCoins(backend, 300);

        Assert.Equal([Name, Name + ".bak"], folder.FileNames());
        Assert.Equal(300, CoinsIn(folder.File(Name)));
        // The .bak is exactly one save behind: after 100, 200 and 300 it holds 200, and 100 is
        // gone.
        Assert.Equal(200, CoinsIn(folder.File(Name + ".bak")));
    }

    /// <summary>
    /// Each row is a label for the failure message and the bytes that replace a good save. Every
    /// row must be refused as a whole, even where a single value is wrong, since the theory expects
    /// the .bak to be restored for each of them.
    /// </summary>
    public static TheoryData<string, byte[]> Corruptions()
    {
        var valid = JsonFilePreferenceBackend.Serialize(new Dictionary<string, PreferenceValue> { ["coins"] = PreferenceValue.Of(7), ["name"] = PreferenceValue.Of("Ann") });
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        return new()
        {
            { "empty", [] },
            { "garbage", [0xFF, 0xFE, 0x00, 0x13, 0x80, 0xC3, 0x28, 0x7B] },
            { "truncated", valid[..(valid.Length / 2)] },
            { "zeros after a power cut", new byte[valid.Length] },
            { "array", Text("[1, 2, 3]") },
            { "no values", Text("{\"version\": 1}") },
            { "values not an object", Text("{\"version\": 1, \"values\": 3}") },
            { "bare value", Text("{\"values\": {\"coins\": 5}}") },
            { "int as text", Text("{\"values\": {\"coins\": {\"int\": \"5\"}}}") },
            { "fractional int", Text("{\"values\": {\"coins\": {\"int\": 1.5}}}") },
            { "int out of range", Text("{\"values\": {\"coins\": {\"int\": 3000000000}}}") },
            { "float not a number", Text("{\"values\": {\"speed\": {\"float\": \"fast\"}}}") },
            { "float as a number", Text("{\"values\": {\"speed\": {\"float\": 1.5}}}") },
            { "text as a number", Text("{\"values\": {\"name\": {\"text\": 5}}}") },
            { "unknown kind", Text("{\"values\": {\"name\": {\"bool\": true}}}") },
            { "text not UTF-8", Text("{\"values\": {\"name\": {\"text\": \"A\u0001n\"}}}").Select(b => b == 1 ? (byte)0xC3 : b).ToArray() },
            { "key not UTF-8", Text("{\"values\": {\"P.\u0001coins\": {\"int\": 5}}}").Select(b => b == 1 ? (byte)0xFF : b).ToArray() },
            { "lone surrogate escape in a text", Text("{\"values\": {\"name\": {\"text\": \"Ann\\ud800\"}}}") },
            { "lone low surrogate escape in a key", Text("{\"values\": {\"\\udc00coins\": {\"int\": 5}}}") },
            { "checksum of other values", Retouched(valid, "\"int\": 7", "\"int\": 8") },
            { "checksum not a text", Retouched(valid, "\"checksum\": \"", "\"checksum\": 0, \"x\": \"") },
            { "format from the future", Retouched(valid, "\"version\": 2", "\"version\": 3") },
            { "a key twice", Text("{\"version\": 1, \"values\": {\"coins\": {\"int\": 7}, \"coins\": {\"int\": 9}}}") },
        };
    }

    private static byte[] Retouched(byte[] file, string from, string to)
    {
        var text = Encoding.UTF8.GetString(file);
        // Replace does nothing when the text is absent, and the row would then hand over an intact
        // save. This stops at once if Serialize changes its spacing or version number.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_unreadable_file_is_kept_aside_and_the_bak_restored_with_a_one_line_report(string what, byte[] corrupt)
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        // Two saves are needed to get a .bak: it holds 100 and the main file 200. Only the main
        // file is then damaged, so reading 100 below proves the value came from the backup.
        SaveCoins(new JsonFilePreferenceBackend(path), 100);
        SaveCoins(new JsonFilePreferenceBackend(path), 200);
        File.WriteAllBytes(path, corrupt);

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

        Assert.Equal(100, store.GetInt("coins"));
        var report = store.LoadReport;
        Assert.NotNull(report);
        Assert.DoesNotContain('\n', report);
        Assert.DoesNotContain('\r', report);
        var kept = Assert.Single(folder.FileNames(), IsKeptAside);
        Assert.Contains(kept, report);
        // The damaged bytes must survive unchanged under the new name, so that they can still be
        // examined or repaired by hand.
        Assert.Equal(corrupt, File.ReadAllBytes(folder.File(kept)));
        Assert.Equal(100, CoinsIn(folder.File(Name + ".bak")));
        // The damaged file is moved, not copied, and loading does not write the restored values
        // back. Until the next save they exist only in memory and in the .bak.
        Assert.False(File.Exists(path), what);
    }

    [Fact]
    public void A_second_corruption_within_the_same_second_is_kept_under_another_name()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        SaveCoins(new JsonFilePreferenceBackend(path), 1);
        SaveCoins(new JsonFilePreferenceBackend(path), 2);
        File.WriteAllText(path, "first bad");
        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));
        Assert.Equal(1, store.GetInt("coins"));
        store.SetInt("coins", 3);
        // The damaged file was moved away, so this save finds no previous file to turn into a
        // .bak. The .bak keeps 1, which is why the second recovery below gives 1 and not 3.
        Assert.True(store.Save());
        File.WriteAllText(path, "second bad");

        Assert.Equal(1, new PreferenceStore(new JsonFilePreferenceBackend(path)).GetInt("coins"));

        // Compares the contents, not the names, so the check holds whether or not the clock
        // reached the next second between the two loads. If the second move had replaced the first
        // file, only "second bad" would be left.
        var kept = folder.FileNames().Where(IsKeptAside).Select(f => File.ReadAllText(folder.File(f))).Order().ToArray();
        Assert.Equal(["first bad", "second bad"], kept);
    }

    [Fact]
    public void When_file_and_bak_are_both_unreadable_both_are_kept_and_the_game_starts_fresh()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        File.WriteAllText(path, "{\"values\": {");
        File.WriteAllText(path + ".bak", "not json either");

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

        Assert.Equal(0, store.Count);
        Assert.NotNull(store.LoadReport);
        Assert.DoesNotContain('\n', store.LoadReport);
        var kept = folder.FileNames();
        // Exactly two files means that neither the plain name nor the .bak name is still in use.
        Assert.Equal(2, kept.Length);
        Assert.All(kept, f => Assert.True(IsKeptAside(f), f));
        Assert.All(kept, f => Assert.Contains(f, store.LoadReport));
        // Ordinal order puts "n" (0x6E) before "{" (0x7B), so the expected order does not depend
        // on the culture or on the file names.
        Assert.Equal(["not json either", "{\"values\": {"], kept.Select(f => File.ReadAllText(folder.File(f))).Order(StringComparer.Ordinal));

        // The fresh start saves and loads normally, and two more saves leave the kept files alone.
        store.SetInt("coins", 9);
        Assert.True(store.Save());
        Assert.True(store.Save());
        var again = new PreferenceStore(new JsonFilePreferenceBackend(path));
        Assert.Null(again.LoadReport);
        Assert.Equal(9, again.GetInt("coins"));
        Assert.Equal(2, folder.FileNames().Count(IsKeptAside));
    }

    [Fact]
    public void An_encoding_fault_in_both_file_and_bak_keeps_both_and_starts_fresh_without_throwing()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        // Both files are well-formed JSON in valid UTF-8. The fault is half a surrogate pair
        // written as an escape, in a text here and in a key in the .bak, so it appears only when
        // the strings are decoded.
        File.WriteAllText(path, "{\"version\": 1, \"values\": {\"name\": {\"text\": \"\\ud800\"}}}");
        File.WriteAllText(path + ".bak", "{\"version\": 1, \"values\": {\"\\udfff\": {\"int\": 1}}}");

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

        Assert.Equal(0, store.Count);
        Assert.Equal(PreferenceRecovery.StartedFresh, store.Recovery);
        Assert.Equal(2, folder.FileNames().Count(IsKeptAside));
    }

    [Fact]
    public void A_save_carries_the_checksum_of_its_values_and_files_without_one_load_as_before()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        SaveCoins(new JsonFilePreferenceBackend(path), 5);
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(path));

        // Format 1, written before saves had a checksum, and a file whose checksum line was taken out to edit it.
        foreach (var old in new[]
        {
            "{\"version\": 1, \"values\": {\"coins\": {\"int\": 42}, \"speed\": {\"float\": \"0.5\"}}}",
            "{\"version\": 2, \"values\": {\"coins\": {\"int\": 42}, \"speed\": {\"float\": \"0.50\"}}}",
        })
        {
            // Only one save was made, so there is no .bak to fall back on: a refused file would
            // give 0 instead of 42. "0.50" is not how the first sample spells the same float,
            // which does no harm where there is no checksum to compare.
            File.WriteAllText(path, old);
            var store = new PreferenceStore(new JsonFilePreferenceBackend(path));
            Assert.Null(store.LoadReport);
            Assert.Equal(42, store.GetInt("coins"));
            Assert.Equal(0.5f, store.GetFloat("speed"));
        }
    }

    [Fact]
    public void A_missing_file_with_a_readable_bak_is_restored_and_reported()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        SaveCoins(new JsonFilePreferenceBackend(path), 5);
        // Leaves only the .bak. This must be reported, unlike a folder with neither file, which
        // counts as a first start.
        File.Move(path, path + ".bak");

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

        Assert.Equal(5, store.GetInt("coins"));
        Assert.NotNull(store.LoadReport);
    }

    [Fact]
    public void A_missing_file_is_a_quiet_fresh_start()
    {
        using var folder = new TempFolder();
        // The folders sub/dir do not exist yet. Loading must accept that, and the save below has
        // to create them.
        var store = new PreferenceStore(new JsonFilePreferenceBackend(folder.File("sub/dir/" + Name)));
        Assert.Equal(0, store.Count);
        Assert.Null(store.LoadReport);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(folder.File("sub/dir/" + Name)));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_loads()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        // This encoding makes WriteAllText put the bytes EF BB BF before the JSON, and the loader
        // has to skip them instead of calling the file damaged.
        File.WriteAllText(path, "{\"version\": 1, \"values\": {\"coins\": {\"int\": 42}}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));

        Assert.Null(store.LoadReport);
        Assert.Equal(42, store.GetInt("coins"));
    }

    /// <summary>
    /// Matches the file or its .bak after being moved aside, with date, time and an optional
    /// counter, as in preferences.json.bak.unreadable-20270103-100000-2. The anchors keep the live
    /// file and the live .bak from being counted.
    /// </summary>
    private static bool IsKeptAside(string fileName) => Regex.IsMatch(fileName, @"^preferences\.json(\.bak)?\.unreadable-\d{8}-\d{6}(-\d+)?$");

    private static void SaveCoins(JsonFilePreferenceBackend backend, int coins) =>
        backend.Save(new Dictionary<string, PreferenceValue> { ["coins"] = PreferenceValue.Of(coins) });

    /// <summary>
    /// Reads one file through TryRead, without the store's recovery, so a damaged file fails the
    /// test with its problem text instead of being replaced by the backup.
    /// </summary>
    private static int CoinsIn(string file)
    {
        Assert.True(JsonFilePreferenceBackend.TryRead(file, out var values, out var problem), problem);
        return values["coins"].Int;
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_left_alone_and_never_saved_over()
    {
        using var folder = new TempFolder();
        var path = folder.File(Name);
        System.IO.File.WriteAllText(path, "{ not json");
        // The backend's clock stands still; a folder where the file would be moved to makes the move fail.
        var clock = new TestClock(new DateTimeOffset(2027, 1, 3, 10, 0, 0, TimeSpan.Zero));
        Directory.CreateDirectory($"{path}.unreadable-20270103-100000");

        var store = new PreferenceStore(new JsonFilePreferenceBackend(path, clock));
        store.SetInt("P.coins", 99);

        // The damaged file still sits at the store's path, so a save would destroy the only copy
        // of it. Save therefore has to refuse for the whole session, while sets and gets go on
        // working in memory.
        Assert.False(store.Save());
        Assert.Contains("saves nothing this session", store.LoadReport);
        Assert.Equal("{ not json", System.IO.File.ReadAllText(path));
        Assert.Equal(99, store.GetInt("P.coins")); // the session goes on in memory
    }
}
