using System.Text;

namespace Brinewake.Platform.Tests.Preferences;

/// <summary>Saves that cannot be read, written or trusted must never cost the player what is on disk.</summary>
public class PreferenceSafetyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-prefsafe-").FullName;
    private string FilePath => Path.Combine(dir, "preferences.json");
    private const string GoodSave = "{\"format\": 1, \"values\": {\"day\": {\"type\": \"int\", \"value\": 9}}}";

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string[] Copies() => Directory.GetFiles(dir, "preferences.json.broken-*");

    [Fact]
    public void AFileThatCannotBeReadIsLeftUntouchedAndNeverOverwritten()
    {
        // Too large to be ours: stands for every read that fails (a lock, a disk error, no permission).
        using (var f = File.Create(FilePath)) f.SetLength(PreferenceFile.MaxBytes + 1);
        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);

        Assert.True(store.SavingOff);
        Assert.NotNull(store.SaveProblem);
        store.SetInt("day", 1);
        store.Flush();
        Assert.Equal(PreferenceFile.MaxBytes + 1, new FileInfo(FilePath).Length);
        Assert.Empty(Copies());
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
        Assert.False(other.SavingOff);
    }

    [Theory]
    [InlineData("{\"type\": 5, \"value\": 1}")]
    [InlineData("{\"type\": [\"int\"], \"value\": 1}")]
    [InlineData("{\"type\": \"int\", \"value\": 1e400}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e400}")]
    [InlineData("{\"type\": \"string\", \"value\": \"\\ud800\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1, \"x\": [[[[{\"deep\": {}}]]]]}")]
    public void OneBadEntryIsSkippedAloneWhateverItHolds(string badEntry)
    {
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"bad\": " + badEntry + ", \"day\": {\"type\": \"int\", \"value\": 9}}}");
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(9, store.GetInt("day"));
        Assert.False(store.SavingOff);
    }

    [Fact]
    public void InvalidUtf8DeepNestingAndAByteOrderMarkCostOnlyTheirEntry()
    {
        var bytes = new List<byte>(Encoding.UTF8.GetPreamble());
        bytes.AddRange(Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"name\": {\"type\": \"string\", \"value\": \""));
        bytes.AddRange(new byte[] { 0xC3, 0x28, 0xFF });
        bytes.AddRange(Encoding.UTF8.GetBytes("\"}, \"deep\": " + new string('[', 200) + new string(']', 200) +
                                              ", \"nested\": {\"type\": \"int\", \"value\": " + new string('[', 100) + new string(']', 100) + "}" +
                                              ", \"day\": {\"type\": \"int\", \"value\": 9}}}\r\n"));
        File.WriteAllBytes(FilePath, bytes.ToArray());
        using var log = Log.Capture();
        var store = PreferenceStore.OpenFile(FilePath);
        Assert.Equal(9, store.GetInt("day"));
        Assert.Equal(new[] { "day" }, store.Keys);
        Assert.Single(Copies());
        Assert.Contains(log.Warnings, w => w.Contains("name") && w.Contains("deep") && w.Contains("nested"));
    }

    [Fact]
    public void StartsWithTheSameSkippedEntryKeepOneCopy()
    {
        File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"bad\": 7, \"day\": {\"type\": \"int\", \"value\": 9}}}");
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
        Platform.Preferences.Use(store);
        try
        {
            using var disk = new ManualResetEventSlim(false);
            store.BeforeReplace = () => disk.Wait();
            store.SetInt("day", 1);
            host.Step(); // would never return if the frame did the disk work
            store.SetInt("day", 2);
            host.Step();
            store.SetInt("day", 3);
            Assert.False(File.Exists(FilePath));

            disk.Set();
            store.Flush(); // quitting waits for the writer and writes the newest values
            Assert.Equal(3, PreferenceStore.OpenFile(FilePath).GetInt("day"));
            Assert.False(store.HasUnsavedChanges);
            Assert.InRange(store.WriteCount, 1, 3); // a snapshot still waiting is replaced by a newer one
        }
        finally { Platform.Preferences.Use(null); }
    }

    public static TheoryData<string, string?> ExplicitPaths => new()
    {
        { "missing.json", null },
        { "empty.json", null },
        { "save.json", null },
        { "README.md", "does not look like a preference file" },
        { "folder", "folder" },
        { "/dev/zero", "not a regular file" },
        { "/dev/null", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(ExplicitPaths))]
    public void AnExplicitPathMustBeARegularPreferenceFileOrNothingYet(string name, string? problem)
    {
        File.WriteAllText(Path.Combine(dir, "empty.json"), "");
        File.WriteAllText(Path.Combine(dir, "save.json"), "\uFEFF\r\n" + GoodSave);
        File.WriteAllText(Path.Combine(dir, "README.md"), "# Notes\nnot a save");
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        string path = Path.IsPathRooted(name) ? name : Path.Combine(dir, name);
        if (Path.IsPathRooted(name) && !File.Exists(name)) return;

        string? error = PreferenceFile.CheckExplicitPath(path);
        if (problem == null) Assert.Null(error);
        else Assert.Contains(problem, error);
        if (name == "README.md") Assert.Equal("# Notes\nnot a save", File.ReadAllText(path));
    }

    [Fact]
    public void AFifoIsRefusedWithoutOpeningIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(dir, "pipe");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.Contains("not a regular file", PreferenceFile.CheckExplicitPath(fifo));
        var store = PreferenceStore.OpenFile(fifo); // opening it to read would wait forever for a writer
        Assert.True(store.SavingOff);
    }
}
