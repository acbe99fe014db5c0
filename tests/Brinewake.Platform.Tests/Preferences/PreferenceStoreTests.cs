/*
 * Checks that preferences survive a trip through a real JSON file and that a damaged file, a
 * failed write or a crash loses as little as possible. Most tests write with one store, flush it,
 * then open the same path with a second store, so the assertions see the disk and not the first
 * store's memory. Failures are expected to surface as log entries instead of exceptions, which is
 * why several tests wrap the calls in Log.Capture. The later tests go through the static
 * Preferences class and a HeadlessHost to pin down when a save reaches the disk.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Platform.Tests.Preferences;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so no two cases share a directory or see
    /// each other's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-prefs-").FullName;
    /// <summary>
    /// The "sub" folder does not exist at first. A store that writes has to create it, and a test
    /// that plants its own file must create it beforehand.
    /// </summary>
    private string FilePath => Path.Combine(dir, "sub", "preferences.json");

    public void Dispose()
    {
        // The store in use is static state that would outlive this instance, so it is reset before
        // its folder goes. The longer name is needed because plain Preferences means this test's
        // own namespace here.
        Platform.Preferences.Preferences.Use(null);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ValuesKeepTheirTypeThroughTheFile()
    {
        var store = PreferenceStore.OpenFile(FilePath);
        store.SetInt("Brinewake.Survival.Day", 12);
        // These floats are awkward to store as text: a sum that rounds, the smallest positive
        // float, a zero with a sign, and two values for which JSON has no number syntax.
        store.SetFloat("Brinewake.Survival.Hunger", 0.1f + 0.2f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("negzero", -0f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("Brinewake.Survival.Message", "船体受损 \"quoted\"\n第二行");
        store.SetString("empty", "");
        store.Flush();

        var back = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(12, back.GetInt("Brinewake.Survival.Day"));
        // Comparing the bits demands an exact round trip; a value that lost its last digit on the
        // way through the text would fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f + 0.2f), BitConverter.SingleToInt32Bits(back.GetFloat("Brinewake.Survival.Hunger")));
        // The default of 1 differs from the stored value, so a lost key cannot pass as a very
        // small number.
        Assert.Equal(float.Epsilon, back.GetFloat("tiny", 1f));
        // Negative zero compares equal to zero, so the sign has to be asked for directly. The
        // positive default makes a missing key fail.
        Assert.True(float.IsNegative(back.GetFloat("negzero", 1f)));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("船体受损 \"quoted\"\n第二行", back.GetString("Brinewake.Survival.Message"));
        // An empty string is a stored value, not an absent one: the key must exist and the
        // caller's default must not replace it.
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty", "default"));

        // Another type than the one set reads as the default.
        Assert.Equal(-1f, back.GetFloat("Brinewake.Survival.Day", -1f));
        Assert.Equal("x", back.GetString("Brinewake.Survival.Day", "x"));
        Assert.Equal(7, back.GetInt("Brinewake.Survival.Message", 7));

        // The file is meant to be read by people too.
        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"format\": 1", text);
        Assert.Contains("船体受损", text);
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        var store = PreferenceStore.OpenFile(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        // The delete is the only change before the next flush, so it must count as a change by
        // itself or the file would keep "a".
        store.DeleteKey("a");
        store.Flush();
        Assert.Equal(new[] { "b" }, PreferenceStore.OpenFile(FilePath).Keys);

        // Clearing the store has to be written out as well; otherwise "b" would come back on the
        // next open.
        store.DeleteAll();
        store.Flush();
        Assert.Empty(PreferenceStore.OpenFile(FilePath).Keys);
    }

    [Fact]
    public void ACrashBeforeTheRenameLeavesTheOldContentAndNoLeftover()
    {
        var store = PreferenceStore.OpenFile(FilePath);
        store.SetInt("day", 3);
        store.Flush();

        store.SetInt("day", 4);
        // The hook throws at the point just before the new content takes the place of the old
        // file, so 3 must stay on disk while memory already holds 4.
        store.BeforeReplace = () => throw new IOException("power cut");
        using (var log = Log.Capture())
        {
            // Flush must not let the IOException out: it turns it into a warning that names the
            // file.
            store.Flush();
            Assert.Contains(log.Warnings, w => w.StartsWith("Preferences:") && w.Contains(FilePath));
        }
        Assert.Equal(4, store.GetInt("day")); // the game goes on with what it has

        // A temp file as a real crash would leave it: half written.
        File.WriteAllText(FilePath + ".tmp", "{\"format\": 1, \"values\": {\"day\": {\"ty");
        using (var log = Log.Capture())
        {
            var reopened = PreferenceStore.OpenFile(FilePath);
            // The value comes from the last flush that completed, not from the half-written temp
            // file. That leftover is no reason for a warning, since the real file is whole.
            Assert.Equal(3, reopened.GetInt("day"));
            Assert.Empty(log.Warnings);
        }
        // Opening the store is what clears the leftover away.
        Assert.False(File.Exists(FilePath + ".tmp"));

        // Once the disk works again the pending value is written.
        store.BeforeReplace = null;
        // Nothing is set again before this call, so it writes only because the failed flush left
        // the change marked as unsaved.
        store.Flush();
        Assert.Equal(4, PreferenceStore.OpenFile(FilePath).GetInt("day"));
    }

    /// <summary>
    /// The rows are two values that do not match their declared type, a type name the store does
    /// not know, and an entry that is not an object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": \"three\"}")]
    [InlineData("{\"type\": \"float\", \"value\": true}")]
    [InlineData("{\"type\": \"decimal\", \"value\": 1}")]
    [InlineData("7")]
    public void ABadEntryReadsAsItsDefaultAndTheRestOfTheFileIsKept(string badEntry)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string content = "{\"format\": 1, \"values\": {\"day\": " + badEntry +
                         ", \"hull\": {\"type\": \"int\", \"value\": 40}, \"name\": {\"type\": \"string\", \"value\": \"船\"}}}";
        File.WriteAllText(FilePath, content);

        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);

        // Only the damaged entry falls back to the caller's default; its neighbours after it in
        // the file still load.
        Assert.Equal(5, store.GetInt("day", 5));
        Assert.Equal(40, store.GetInt("hull"));
        Assert.Equal("船", store.GetString("name"));
        // The copy holds the exact original text, so the entry that could not be read can still be
        // looked up later.
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        // One warning has to carry both the key that was dropped and the path of the copy.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("day", warning);
        Assert.Contains(copy, warning);
    }

    /// <summary>
    /// Here the file as a whole is unusable: no JSON, JSON cut off in the middle, a format number
    /// other than 1, and a root that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\": 1, \"values\": {\"day\": {\"type\": \"int\", \"val")]
    [InlineData("{\"format\": 99, \"values\": {}}")]
    [InlineData("[1, 2, 3]")]
    public void AnUnreadableFileIsMovedAsideReportedAndDefaultsAreUsed(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);

        Assert.Empty(store.Keys);
        Assert.Equal(5, store.GetInt("day", 5));
        var aside = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.broken-*");
        Assert.Single(aside);
        // The pattern ends right after the digits, so the first broken file gets a bare stamp with
        // no suffix.
        Assert.Matches(@"preferences\.json\.broken-\d{8}-\d{6}$", aside[0]);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // Unlike the case of a single bad entry, the file is moved and not copied, which leaves
        // the path free for the next save.
        Assert.False(File.Exists(FilePath));
        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Preferences: ", warning);
        Assert.Contains(FilePath, warning);
        Assert.Contains(aside[0], warning);

        // The next save makes a good file; the broken one stays for whoever wants to look.
        store.SetInt("day", 1);
        store.Flush();
        Assert.Equal(1, PreferenceStore.OpenFile(FilePath).GetInt("day"));
        Assert.True(File.Exists(aside[0]));
    }

    [Fact]
    public void TwoBrokenFilesInOneSecondGetDifferentNames()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var log = Log.Capture();
        File.WriteAllText(FilePath, "garbage one");
        PreferenceStore.OpenFile(FilePath);
        File.WriteAllText(FilePath, "garbage two");
        // The second file usually gets the same stamp as the first. Finding both texts below shows
        // that the earlier one was not overwritten.
        PreferenceStore.OpenFile(FilePath);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        var contents = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.broken-*")
            .Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "garbage one", "garbage two" }, contents);
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutWarnings()
    {
        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Empty(store.Keys);
        // Entries is checked instead of Warnings, so a log line of another level would fail too: a
        // first start is a normal case.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFailedWriteWarnsOnceAndKeepsTheValues()
    {
        // A file where the folder should be: the folder cannot be created.
        File.WriteAllText(Path.Combine(dir, "sub"), "in the way");
        // The store is opened before the capture begins, so the count at the end covers only what
        // the flushes report.
        var store = PreferenceStore.OpenFile(FilePath);
        using var log = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("day", i);
            store.Flush();
        }
        Assert.Equal(2, store.GetInt("day"));
        // The change stays pending after three failures, so a later flush can still write the last
        // value, 2.
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Warnings, w => w.StartsWith("Preferences:") && w.Contains(FilePath));
    }

    [Fact]
    public void SavesCoalesceIntoOneWriteAtTheEndOfTheFrame()
    {
        // The host supplies the frame loop that lets Save wait for the end of the frame; without
        // one, Save writes immediately.
        using var host = new HeadlessHost();
        var store = PreferenceStore.OpenFile(FilePath);
        Platform.Preferences.Preferences.Use(store);

        for (int i = 0; i < 5; i++)
        {
            Platform.Preferences.Preferences.SetInt("Brinewake.Survival.Day", i);
            Platform.Preferences.Preferences.Save();
        }
        // Five saves have only been noted so far. The frame has not ended, so neither the counter
        // nor the disk shows a write.
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(FilePath));

        host.Step();
        // Waiting first keeps the count from depending on whether the write had finished by the
        // time Step returned.
        store.WaitForWrites();
        Assert.Equal(1, store.WriteCount);
        // The single write carries the last of the values 0 to 4, so the four earlier ones never
        // cost a write of their own.
        Assert.Equal(4, PreferenceStore.OpenFile(FilePath).GetInt("Brinewake.Survival.Day"));

        // Quiet frames and saves without changes write nothing.
        Platform.Preferences.Preferences.Save();
        host.Step();
        host.Step();
        store.WaitForWrites();
        Assert.Equal(1, store.WriteCount);

        // A change without a Save is still written at the end of its frame.
        Platform.Preferences.Preferences.SetString("k", "v");
        host.Step();
        store.WaitForWrites();
        Assert.Equal(2, store.WriteCount);

        // Flush (quit) writes what is pending at once.
        Platform.Preferences.Preferences.SetFloat("f", 1.5f);
        Platform.Preferences.Preferences.Flush();
        // No WaitForWrites is needed here: Flush returns only after the write has been counted.
        Assert.Equal(3, store.WriteCount);
        host.Step();
        store.WaitForWrites();
        // The end of the frame finds nothing pending, so the flushed change is not written a
        // second time.
        Assert.Equal(3, store.WriteCount);
    }

    [Fact]
    public void WithoutAGameLoopSaveWritesAtOnce()
    {
        var store = PreferenceStore.OpenFile(FilePath);
        store.SetInt("day", 2);
        // Setting a value only changes memory; it is the Save below that writes, within the call,
        // because no host exists in this test.
        Assert.Equal(0, store.WriteCount);
        store.Save();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(2, PreferenceStore.OpenFile(FilePath).GetInt("day"));
    }

    [Fact]
    public void UseMemoryGivesThisThreadAnEmptyStoreOfItsOwn()
    {
        Platform.Preferences.Preferences.UseMemory();
        Platform.Preferences.Preferences.SetInt("x", 1);
        // It starts at -1, which is neither the default 0 nor the stored 1, so a thread that never
        // ran its read would fail the test.
        int seenElsewhere = -1;
        var other = new Thread(() => seenElsewhere = Platform.Preferences.Preferences.GetInt("x", 0));
        other.Start();
        other.Join();
        Assert.Equal(0, seenElsewhere);
        Assert.Equal(1, Platform.Preferences.Preferences.GetInt("x"));

        // A second call does not keep the earlier store: the thread starts over with an empty one.
        Platform.Preferences.Preferences.UseMemory();
        Assert.False(Platform.Preferences.Preferences.HasKey("x"));
    }

    [Fact]
    public void DefaultPathFollowsXdgDataHome()
    {
        if (OperatingSystem.IsWindows()) return;
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/brinewake/preferences.json", Platform.Preferences.Preferences.DefaultPath);
            // The XDG rules only accept absolute paths, so a relative value must be treated as
            // unset and the path falls back to the folder under the home directory.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/brinewake/preferences.json", Platform.Preferences.Preferences.DefaultPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
