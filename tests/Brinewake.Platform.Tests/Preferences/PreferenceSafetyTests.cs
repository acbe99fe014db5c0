/*
 * Checks that PreferenceStore keeps a player's save through damaged content, unreadable paths,
 * slow or full disks, links and a second process. Most tests write a file into a temporary folder,
 * open a store on it, change a value, flush, then look at both the store's state and the disk. Two
 * outcomes must be told apart: a damaged file is copied or moved to a ".broken-" name and saving
 * goes on, while a file that cannot be read, or is not recognised as a save, stays in place with
 * SavingOff set. The BeforeReplace hook lets a test hold or fail a write before the save file is
 * replaced.
 */
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Platform.Tests.Preferences;

/// <summary>Saves that cannot be read, written or trusted must never cost the player what is on disk.</summary>
public class PreferenceSafetyTests : IDisposable
{
    /// <summary>
    /// A folder per test, so copies, locks and temporary files can be counted without meeting those
    /// of another test.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-prefsafe-").FullName;
    private string FilePath => Path.Combine(dir, "preferences.json");
    private const string GoodSave = "{\"format\": 1, \"values\": {\"day\": {\"type\": \"int\", \"value\": 9}}}";

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Finds the copies kept of damaged saves. The fixed prefix leaves out the save itself and its
    /// .lock and .tmp neighbours.
    /// </summary>
    private string[] Copies() => Directory.GetFiles(dir, "preferences.json.broken-*");

    [Fact]
    public void AFileThatCannotBeReadIsLeftUntouchedAndNeverOverwritten()
    {
        // Too large to be ours: stands for every read that fails (a lock, a disk error, no permission).
        using (var f = File.Create(FilePath)) f.SetLength(PreferenceFile.MaxBytes + 1);
        // Capture starts before the store opens, because the warning is expected from the open.
        // Matching exactly one also shows that the later Flush does not repeat it.
        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);

        Assert.True(store.SavingOff);
        Assert.NotNull(store.SaveProblem);
        store.SetInt("day", 1);
        store.Flush();
        Assert.Equal(PreferenceFile.MaxBytes + 1, new FileInfo(FilePath).Length);
        Assert.Empty(Copies());
        // The new value stays in memory and is still counted as unsaved: Flush must not pretend
        // that it reached the disk.
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Warnings, w => w.Contains(FilePath) && w.Contains("nothing is saved"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileTurnsSavingOffAndAWriteFailureIsReported()
    {
        Directory.CreateDirectory(FilePath);
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.True(store.SavingOff);

        // A parent that is a file: the store opens, the write fails, and says why.
        string blocked = Path.Combine(dir, "file", "preferences.json");
        File.WriteAllText(Path.Combine(dir, "file"), "x");
        var other = PreferenceStore.OpenFile(blocked);
        Assert.Null(other.SaveProblem);
        other.SetInt("day", 2);
        other.Flush();
        Assert.NotNull(other.SaveProblem);
        // A failed write differs from a failed read: saving stays on, so a later flush can try
        // again.
        Assert.False(other.SavingOff);
    }

    /// <summary>
    /// Each row damages one entry in its own way: a type that is no string, a number beyond the
    /// range of a double (1e400), a lone surrogate that cannot become text, or deep nesting in an
    /// extra member.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": 5, \"value\": 1}")]
    [InlineData("{\"type\": [\"int\"], \"value\": 1}")]
    [InlineData("{\"type\": \"int\", \"value\": 1e400}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e400}")]
    [InlineData("{\"type\": \"string\", \"value\": \"\\ud800\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1, \"x\": [[[[{\"deep\": {}}]]]]}")]
    [InlineData("{\"\\ud800\": 1, \"type\": \"int\", \"value\": 1}")]
    public void OneBadEntryIsSkippedAloneWhateverItHolds(string badEntry)
    {
        // The bad entry comes before the good one, so a reader that gave up at the first error
        // would lose day.
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"bad\": " + badEntry + ", \"day\": {\"type\": \"int\", \"value\": 9}}}");
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(9, store.GetInt("day"));
        Assert.False(store.SavingOff);
    }

    [Fact]
    public void AnUndecodableNameBesideTheValuesCostsNothing()
    {
        // Here the undecodable name is at the top level and comes first, so the reader has to get
        // past it before it reaches format and values.
        File.WriteAllText(FilePath, "{\"\\ud800\": 1, \"format\": 1, \"values\": {\"day\": {\"type\": \"int\", \"value\": 9}}}");
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(9, store.GetInt("day"));
        Assert.False(store.SavingOff);
    }

    [Fact]
    public void InvalidUtf8DeepNestingAndAByteOrderMarkCostOnlyTheirEntry()
    {
        var bytes = new List<byte>(Encoding.UTF8.GetPreamble());
        bytes.AddRange(Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"name\": {\"type\": \"string\", \"value\": \""));
        // Added as raw bytes because encoding a C# string gives well-formed UTF-8 and could not
        // produce this damage.
        bytes.AddRange(new byte[] { 0xC3, 0x28, 0xFF });
        bytes.AddRange(Encoding.UTF8.GetBytes("\"}, \"deep\": " + new string('[', 200) + new string(']', 200) +
                                              ", \"nested\": {\"type\": \"int\", \"value\": " + new string('[', 100) + new string(']', 100) + "}" +
                                              ", \"day\": {\"type\": \"int\", \"value\": 9}}}\r\n"));
        File.WriteAllBytes(FilePath, bytes.ToArray());
        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(9, store.GetInt("day"));
        Assert.Equal(new[] { "day" }, store.Keys);
        // Three bad entries in one file make one copy, and a single warning names all three.
        Assert.Single(Copies());
        Assert.Contains(log.Warnings, w => w.Contains("name") && w.Contains("deep") && w.Contains("nested"));
    }

    [Fact]
    public void StartsWithTheSameSkippedEntryKeepOneCopy()
    {
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"bad\": 7, \"day\": {\"type\": \"int\", \"value\": 9}}}");
        // Opening alone does not repair the file, so every start meets the same damage. Without
        // recognising an equal copy, five starts would leave five.
        for (int i = 0; i < 5; i++) PreferenceStore.OpenFile(FilePath);
        Assert.Single(Copies());

        // Other damage is another copy.
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"bad\": 8, \"day\": {\"type\": \"int\", \"value\": 9}}}");
        PreferenceStore.OpenFile(FilePath);
        Assert.Equal(2, Copies().Length);
    }

    [Fact]
    public void ASlowDiskNeverHoldsTheFrameAndTheLastSaveStillLands()
    {
        using var host = new HeadlessHost();
        var store = PreferenceStore.OpenFile(FilePath);
        // Makes this store the one that host.Step saves. The setting is static, so the finally
        // block clears it for other tests.
        Platform.Preferences.Preferences.Use(store);
        try
        {
            using var disk = new ManualResetEventSlim(false);
            // Holds the writer just before the file is replaced. Once the event is set, Wait
            // returns at once, so later writes pass freely.
            store.BeforeReplace = () => disk.Wait();
            store.SetInt("day", 1);
            host.Step(); // would never return if the frame did the disk work
            store.SetInt("day", 2);
            host.Step();
            store.SetInt("day", 3);
            // The first write is still held, so nothing may be visible under the real name yet.
            Assert.False(File.Exists(FilePath));

            disk.Set();
            store.Flush(); // quitting waits for the writer and writes the newest values
            Assert.Equal(3, PreferenceStore.OpenFile(FilePath).GetInt("day"));
            Assert.False(store.HasUnsavedChanges);
            // Day was set three times, but the value 2 may never reach the disk if the 3 overtakes
            // it while waiting; how many writes happen depends on timing.
            Assert.InRange(store.WriteCount, 1, 3); // a snapshot still waiting is replaced by a newer one
        }
        finally { Platform.Preferences.Preferences.Use(null); }
    }

    /// <summary>
    /// Valid JSON, but with neither format nor values, so nothing in it marks it as a save.
    /// </summary>
    private const string OtherProgramsSettings = "{\"theme\": \"dark\", \"fontSize\": 14}";
    /// <summary>
    /// A save broken off inside a key: no longer valid JSON, yet its beginning is enough to
    /// recognise it.
    /// </summary>
    private const string OursCutShort = "{\n  \"format\": 1,\n  \"values\": {\n    \"Brinewake.Survival.Day\": {\"ty";

    /// <summary>
    /// A null problem means that the path is accepted; otherwise the text must appear in the error.
    /// A missing, empty or cut-off save is accepted, since a store can start from each of them. The
    /// device rows matter because reading /dev/zero, for one, would never reach an end.
    /// </summary>
    public static TheoryData<string, string?> ExplicitPaths => new()
    {
        { "missing.json", null },
        { "empty.json", null },
        { "save.json", null },
        { "cut.json", null },
        { "link.json", null },
        { "README.md", "does not look like a preference file" },
        { "settings.json", "does not look like a preference file" },
        { "folder", "folder" },
        { "/dev/zero", "not a regular file" },
        { "/dev/null", "not a regular file" },
        { "/dev/stdout", "not a regular file" },
        { "/proc/self/mem", "not a regular file" },
        { "/proc/self/status", "not a regular file" },
        { "long", "too long" },
    };

    [Theory]
    [MemberData(nameof(ExplicitPaths))]
    public void AnExplicitPathMustBeARegularPreferenceFileOrNothingYet(string name, string? problem)
    {
        File.WriteAllText(Path.Combine(dir, "empty.json"), "");
        // A byte order mark and a blank line before the JSON must not stop the file being
        // recognised.
        File.WriteAllText(Path.Combine(dir, "save.json"), "\uFEFF\r\n" + GoodSave);
        File.WriteAllText(Path.Combine(dir, "cut.json"), OursCutShort);
        File.WriteAllText(Path.Combine(dir, "README.md"), "# Notes\nnot a save");
        File.WriteAllText(Path.Combine(dir, "settings.json"), OtherProgramsSettings);
        File.CreateSymbolicLink(Path.Combine(dir, "link.json"), Path.Combine(dir, "save.json"));
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        // A single name of 300 characters is longer than the 255 that common file systems allow.
        string path = name == "long" ? Path.Combine(dir, new string('x', 300), "p.json")
            : Path.IsPathRooted(name) ? name : Path.Combine(dir, name);
        // Systems without this device or /proc entry pass the row without checking it.
        if (Path.IsPathRooted(name) && !File.Exists(name)) return;

        string? error = PreferenceFile.CheckExplicitPath(path);
        if (problem == null) Assert.Null(error);
        else Assert.Contains(problem, error);
        // The check only looks: a neighbouring file keeps its content whichever path was asked
        // about.
        Assert.Equal(OtherProgramsSettings, File.ReadAllText(Path.Combine(dir, "settings.json")));
    }

    /// <summary>
    /// With onlyOurs set, content decides whether a broken file may be moved; without it, the
    /// location is enough. The last row has neither format nor values and is still taken as ours.
    /// </summary>
    [Theory]
    [InlineData(OtherProgramsSettings, true, false)]  // named on the command line, not ours: left alone
    [InlineData("not json at all", true, false)]
    [InlineData(OtherProgramsSettings, false, true)]  // at the game's own place it is ours by where it is
    [InlineData(OursCutShort, true, true)]
    [InlineData("{\"Brinewake.Survival.Day\": 3", true, true)]
    public void OnlyAFileThatIsRecognisablyOursIsMovedAside(string content, bool onlyOurs, bool movedAside)
    {
        File.WriteAllText(FilePath, content);
        var store = PreferenceStore.OpenFile(FilePath, onlyOurs);
        Assert.Equal(movedAside, Copies().Length == 1);
        // The two results exclude each other: either the old file is moved out of the way and
        // saving goes on, or it stays and saving is off.
        Assert.Equal(!movedAside, store.SavingOff);
        store.SetInt("day", 1);
        store.Flush();
        if (!movedAside) Assert.Equal(content, File.ReadAllText(FilePath));
        else Assert.Equal(1, PreferenceStore.OpenFile(FilePath).GetInt("day"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \r\n\t")]
    [InlineData("\uFEFF\n")]
    public void ABlankFileIsAnEmptySaveNotABrokenOne(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        // Uses onlyOurs, the stricter mode, in which unrecognised content would turn saving off.
        // Blank content must not count as unrecognised.
        var store = PreferenceStore.OpenFile(FilePath, onlyOurs: true);
        Assert.False(store.SavingOff);
        Assert.Empty(Copies());
        Assert.Empty(log.Warnings);
        store.SetInt("day", 2);
        store.Flush();
        Assert.Equal(2, PreferenceStore.OpenFile(FilePath).GetInt("day"));
    }

    [Fact]
    public void ASaveThatIsALinkIsWrittenAtItsTargetAndStaysALink()
    {
        string synced = Path.Combine(dir, "synced", "copy.json");
        Directory.CreateDirectory(Path.GetDirectoryName(synced)!);
        File.WriteAllText(synced, GoodSave);
        File.CreateSymbolicLink(FilePath, synced);

        var store = PreferenceStore.OpenFile(FilePath, onlyOurs: true);
        Assert.Equal(9, store.GetInt("day"));
        store.SetInt("day", 10);
        store.Flush();

        // Replacing the file at the link's own path would have turned the link into a plain file
        // and left the target with the old day.
        Assert.Equal(synced, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(10, PreferenceStore.OpenFile(synced).GetInt("day"));
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(dir).Where(f => !f.EndsWith(".lock")));
        // The lock belongs beside the target and remains after the save, while no .tmp file does.
        // Sorted because the order of a directory listing is not guaranteed.
        Assert.Equal(new[] { synced, synced + ".lock" }, Directory.GetFiles(Path.GetDirectoryName(synced)!).Order());
    }

    [Fact]
    public void ASaveHeldByAnotherProcessIsNeitherReadNorTouched()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(FilePath, GoodSave);
        File.WriteAllText(FilePath + ".tmp", "the other game's save in progress");
        // Another process holds the same kind of lock the game takes (a shell that becomes "sleep", so one process holds it).
        var psi = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true };
        psi.ArgumentList.Add("-c");
        // The lock path arrives as $0, so it needs no quoting inside the script. Opening with >>
        // creates the file without emptying it, and flock -n fails instead of waiting if the lock
        // is taken.
        psi.ArgumentList.Add("exec 9>>\"$0\" && flock -n 9 && echo locked && exec sleep 60");
        psi.ArgumentList.Add(FilePath + ".lock");
        using var holder = System.Diagnostics.Process.Start(psi)!;
        try
        {
            // Blocks until the shell has the lock, so the open below cannot run too early.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            Assert.Throws<PreferenceFileInUseException>(() => PreferenceStore.OpenFile(FilePath));
            // The .tmp file may be the other process's write in progress, so the refused open must
            // come before any tidying up.
            Assert.Equal("the other game's save in progress", File.ReadAllText(FilePath + ".tmp"));
        }
        finally
        {
            holder.Kill();
            // The kernel drops the lock when the process is gone, so the test waits for that
            // before it opens the save again.
            holder.WaitForExit();
        }
        // Its holder gone, the lock is free again: nothing stale is left to block a start.
        Assert.Equal(9, PreferenceStore.OpenFile(FilePath).GetInt("day"));
        // With the lock held by this store, a leftover .tmp has no living owner and is removed.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void APipeAtTheTemporaryNameNeverHoldsTheWriter()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var mk = System.Diagnostics.Process.Start("mkfifo", FilePath + ".tmp")) mk.WaitForExit();
        var store = PreferenceStore.OpenFile(FilePath);
        store.SetInt("day", 1);
        // Opening the pipe to write would wait for ever for a reader.
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
        // Flush returning true means only that the writer finished in time; whether the save
        // worked is read from SaveProblem.
        Assert.Contains("not a regular file", store.SaveProblem);
        // The pipe is still there: the writer neither used nor replaced it, and no save file was
        // made.
        Assert.Equal(PathKind.Other, PreferenceFile.KindOf(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void QuittingGivesUpOnASaveThatDoesNotFinish()
    {
        var store = PreferenceStore.OpenFile(FilePath);
        using var disk = new ManualResetEventSlim(false);
        store.BeforeReplace = () => disk.Wait();
        try
        {
            store.SetInt("day", 1);
            using var log = Log.Capture();
            // False means that the time ran out with the write still held by the hook. The caller
            // gets control back and the failure is logged once.
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            Assert.Contains("did not finish", store.SaveProblem);
            Assert.Equal(SaveProblemKind.WriteFailed, store.ProblemKind);
            Assert.Single(log.Warnings, w => w.Contains(FilePath) && w.Contains("did not finish"));
            Assert.False(store.Flush(TimeSpan.FromSeconds(30))); // at once: the disk is known to hang
        }
        finally { disk.Set(); }
    }

    [Fact]
    public void AFullDiskIsToldApartFromOtherWriteFailures()
    {
        // This device exists on Linux and refuses every write as if the disk were full; elsewhere
        // the test passes without checking.
        if (!File.Exists("/dev/full")) return;
        var store = PreferenceStore.OpenFile(FilePath);
        // The runtime's own error for a write into a full disk.
        store.BeforeReplace = () =>
        {
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            full.WriteByte(1);
            // FileStream buffers the byte, so the error comes with the flush. It leaves the hook
            // as an exception and reaches the store as a failure of its own write.
            full.Flush();
        };
        store.SetInt("day", 1);
        store.Flush();
        Assert.Equal(SaveProblemKind.DiskFull, store.ProblemKind);
        Assert.Contains("disk is full", store.SaveProblem);

        // A second failure of another kind must replace DiskFull, and the successful save after it
        // must clear the problem. Neither failure stops later saves from being tried.
        store.BeforeReplace = () => throw new UnauthorizedAccessException("read-only");
        store.SetInt("day", 2);
        store.Flush();
        Assert.Equal(SaveProblemKind.WriteFailed, store.ProblemKind);
        store.BeforeReplace = null;
        store.SetInt("day", 3);
        store.Flush();
        Assert.Equal(SaveProblemKind.None, store.ProblemKind);
    }

    [Fact]
    public void AFifoIsRefusedWithoutOpeningIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(dir, "pipe");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // The explicit check and OpenFile are tried separately, because a store can be opened on a
        // path that was never checked.
        Assert.Contains("not a regular file", PreferenceFile.CheckExplicitPath(fifo));
        var store = PreferenceStore.OpenFile(fifo); // opening it to read would wait forever for a writer
        Assert.True(store.SavingOff);
    }
}
