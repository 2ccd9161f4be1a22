/*
 * Checks PreferenceStore as its callers see it: exact round trips of values, defaults, deletes,
 * delayed saves and failed saves. Tests about the file format use JsonFilePreferenceBackend in a
 * TempFolder and read back through a second store, so the values must have passed through the
 * disk. Tests about timing and retries use MemoryPreferenceBackend, which counts saves and can be
 * told to fail. FullDiskStream stands in for the file the backend writes to and breaks off
 * partway.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Values that a careless conversion to text would change: both zeros, the ends of the range,
    /// subnormals and infinities. 16777217f is 2^24 + 1, which a float cannot hold, so it is
    /// already 16777216 before it is saved. NaN has its own test, which does not compare bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon,
        1.17549435e-38f /* smallest normal */, 5.877472e-39f /* subnormal */, float.PositiveInfinity,
        float.NegativeInfinity, 16777217f, 3.4028233e38f, BitConverter.Int32BitsToSingle(0x007FFFFF) /* largest subnormal */,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_reads_back_with_the_same_bits_from_the_file(float value)
    {
        using var folder = new TempFolder();
        var reloaded = SaveAndReload(folder, s => s.SetFloat("f", value));
        // Compares bits because 0f and -0f count as equal as floats, so a lost sign would go
        // unnoticed. The default of 42 is not among the rows, so a missing key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f", 42f)));
    }

    [Fact]
    public void Saves_asked_for_soon_are_written_at_a_frame_end_at_most_once_a_second_and_taken_along_by_any_save()
    {
        var backend = new MemoryPreferenceBackend();
        var store = new PreferenceStore(backend);
        using var host = new HeadlessHost(preferences: store);
        host.RunFrames(1);
        // Counted after one frame has run, so a write made while the host starts does not count
        // against the limits below.
        int writes = backend.SaveCount;

        // A change every frame for two seconds: two or three writes, never one per change.
        for (int frame = 0; frame < 120; frame++)
        {
            store.SetInt("bullets", frame);
            store.SaveSoon();
            Assert.True(store.SavePending);
            host.RunFrames(1);
        }
        Assert.InRange(backend.SaveCount - writes, 2, 3);

        // The last change is on disk within the interval, without another ask.
        host.RunSeconds(PreferenceStore.CoalesceSeconds + 0.1f);
        Assert.False(store.SavePending);
        // Reads the backend and not the store, which would return 119 even if it had never been
        // written.
        Assert.Equal(119, backend.Load(out _)["bullets"].Int);

        // A save asked for soon and then saved at once is not written twice.
        store.SetInt("bullets", 7);
        store.SaveSoon();
        Assert.True(store.SaveIfPending());
        writes = backend.SaveCount;
        // True here means that nothing is left to save, not that something was written; the
        // unchanged count below shows that there was no second write.
        Assert.True(store.SaveIfPending());
        host.RunSeconds(2f);
        Assert.Equal(writes, backend.SaveCount);
    }

    [Fact]
    public void NaN_reads_back_as_NaN()
    {
        using var folder = new TempFolder();
        var reloaded = SaveAndReload(folder, s => s.SetFloat("nan", float.NaN));
        // The default is 1, so a lost key cannot pass for NaN. Only NaN as such is promised, not
        // its exact bits.
        Assert.True(float.IsNaN(reloaded.GetFloat("nan", 1f)));
    }

    [Fact]
    public void Ints_texts_and_arbitrary_keys_read_back_exactly_from_the_file()
    {
        var ints = new Dictionary<string, int>
        {
            ["max"] = int.MaxValue, ["min"] = int.MinValue, ["zero"] = 0, ["minus one"] = -1,
            ["SniperModeLevelMiddle East"] = 7, [""] = 3, ["  padded  "] = 4, ["quote \" and \\ backslash"] = 5,
            ["ключ 键 🔑"] = 6, ["line\nbreak\ttab"] = 8,
        };
        var texts = new Dictionary<string, string>
        {
            ["empty"] = "", ["spaces"] = "  two  spaces  ", ["quotes"] = "say \"hi\" and 'bye'",
            ["unicode"] = "Zoë — 東京 — 🔫🧟", ["control"] = "a\nb\r\nc\td\0e", ["json"] = "{\"values\":{}}",
            ["backslash"] = "C:\\path\\", ["html"] = "<b>&amp;</b>",
        };
        using var folder = new TempFolder();
        var reloaded = SaveAndReload(folder, s =>
        {
            foreach (var (k, v) in ints) s.SetInt(k, v);
            // The prefix keeps texts and ints from sharing a key, since a later set would replace
            // the earlier value. The Count check below relies on every key being distinct.
            foreach (var (k, v) in texts) s.SetString("text " + k, v);
        });

        Assert.Equal(ints.Count + texts.Count, reloaded.Count);
        foreach (var (k, v) in ints)
        {
            Assert.True(reloaded.HasKey(k), k);
            // Neither 12345 nor "default" is among the saved values, so a key that was lost or
            // changed on the way cannot pass by returning its default.
            Assert.Equal(v, reloaded.GetInt(k, 12345));
        }
        foreach (var (k, v) in texts) Assert.Equal(v, reloaded.GetString("text " + k, "default"));
    }

    [Fact]
    public void Absent_keys_and_other_kinds_give_the_callers_default()
    {
        using var folder = new TempFolder();
        var store = SaveAndReload(folder, s =>
        {
            s.SetInt("i", 5);
            s.SetFloat("f", 2.5f);
            s.SetString("s", "text");
        });

        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("d", store.GetString("absent", "d"));
        Assert.Equal("", store.GetString("absent"));

        // Kinds are not converted: the int 5 read as a float gives the caller's -1, not 5, and
        // read as a string gives "d", not "5".
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
    }

    [Fact]
    public void A_set_replaces_the_kind_and_deletes_reach_the_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));
        store.SetInt("a", 1);
        store.SetString("a", "now text");
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.DeleteKey("b");
        // Deleting a key that does not exist must do nothing and must not throw.
        store.DeleteKey("never there");
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(new JsonFilePreferenceBackend(path));
        Assert.Equal("now text", reloaded.GetString("a"));
        // A key holds one value of one kind. The default shows that the earlier int 1 is not still
        // stored beside the text.
        Assert.Equal(-1, reloaded.GetInt("a", -1));
        Assert.False(reloaded.HasKey("b"));
        Assert.Equal(3, reloaded.GetInt("c"));

        reloaded.DeleteAll();
        Assert.Equal(0, reloaded.Count);
        // DeleteAll empties only the store in memory; the file keeps its old values until this
        // save.
        Assert.True(reloaded.Save());
        Assert.Equal(0, new PreferenceStore(new JsonFilePreferenceBackend(path)).Count);
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_values()
    {
        using var folder = new TempFolder();
        // The store's file path is a folder, so the final rename cannot succeed.
        var path = folder.File("taken");
        Directory.CreateDirectory(path);
        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));
        store.SetInt("coins", 500);

        Assert.False(store.Save());
        Assert.Equal(500, store.GetInt("coins"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_gives_the_default_with_one_warning_per_key()
    {
        var log = new Coldfire.Engine.Runtime.MemoryLogSink();
        // The log is shared by the whole process, so the sink must be removed in the finally block
        // or it would go on collecting lines from later tests. For the same reason the lines are
        // filtered by a key that is used only here.
        Coldfire.Engine.Runtime.Log.AddSink(log);
        try
        {
            var store = PreferenceStore.InMemory();
            store.SetString("wrong kind coins", "5");

            Assert.Equal(5000, store.GetInt("wrong kind coins", 5000));
            // The second read must give the default again but add no second warning.
            Assert.Equal(5000, store.GetInt("wrong kind coins", 5000));

            var warnings = log.Lines.Where(l => l.Line.Contains("\"wrong kind coins\"")).ToArray();
            var warning = Assert.Single(warnings);
            Assert.Equal(Coldfire.Engine.Runtime.LogLevel.Warning, warning.Level);
            Assert.Contains("using 5000", warning.Line);
        }
        finally
        {
            Coldfire.Engine.Runtime.Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_failed_save_is_kept_as_unsaved_and_retried_until_one_succeeds()
    {
        var backend = new MemoryPreferenceBackend { FailSavesWith = "No space left on device" };
        var store = new PreferenceStore(backend);
        store.SetInt("coins", 10);

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("No space left", store.SaveProblem);
        store.RetryIfDue(); // too soon: not tried again yet
        Assert.Equal(0, backend.SaveCount);

        // An explicit Save tries again at once; only RetryIfDue waits for its time to come.
        backend.FailSavesWith = null;
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(10, new PreferenceStore(backend).GetInt("coins"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_leaves_the_last_file_whole_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var healthy = new PreferenceStore(new JsonFilePreferenceBackend(path));
        healthy.SetInt("coins", 100);
        Assert.True(healthy.Save());

        // CreateFile replaces the way the backend opens the file it writes, so the disk fills up
        // in the middle of a save while the rest of the save runs as usual.
        var full = new PreferenceStore(new JsonFilePreferenceBackend(path) { CreateFile = file => new FullDiskStream(file) });
        full.SetInt("coins", 200);

        Assert.False(full.Save());
        Assert.Contains(path, full.SaveProblem);
        // The failure must come before the old file is touched: there is no .bak, no partly
        // written file, and the old file still loads 100.
        Assert.Equal(["preferences.json"], folder.FileNames());
        Assert.Equal(100, new PreferenceStore(new JsonFilePreferenceBackend(path)).GetInt("coins"));
    }

    /// <summary>A file on a full disk: the first bytes go in, then every write fails as the system says.</summary>
    private sealed class FullDiskStream(string path) : MemoryStream
    {
        /// <summary>
        /// A real file, so that a partly written one is on disk for the backend to clean up. The
        /// inherited memory buffer stays empty.
        /// </summary>
        private readonly FileStream file = new(path, FileMode.Create, FileAccess.Write);

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Up to 16 bytes reach the disk before the failure, so the file is left begun but
            // incomplete.
            file.Write(buffer[..Math.Min(buffer.Length, 16)]);
            throw new IOException($"No space left on device : '{path}'");
        }

        /// <summary>
        /// Sends the array overload through the span one, so the write fails whichever of the two
        /// the backend calls. Otherwise the bytes would go quietly into the memory buffer.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        protected override void Dispose(bool disposing)
        {
            // Closes the real file; while it is open, Windows would refuse to delete it and the
            // cleanup would fail.
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Fills a store, saves it and returns a second store with its own backend, so what it holds
    /// was read from disk. The null LoadReport rules out that the values came from a recovery. The
    /// file name is fixed, so a second call with the same folder would start from the first call's
    /// values.
    /// </summary>
    private static PreferenceStore SaveAndReload(TempFolder folder, Action<PreferenceStore> fill)
    {
        var path = folder.File("preferences.json");
        var store = new PreferenceStore(new JsonFilePreferenceBackend(path));
        fill(store);
        Assert.True(store.Save());
        var reloaded = new PreferenceStore(new JsonFilePreferenceBackend(path));
        Assert.Null(reloaded.LoadReport);
        return reloaded;
    }
}
