using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public sealed class SaveProblemNoticeTests : StoreTestBase
{
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-notice-").FullName;

    public override void Dispose()
    {
        Preferences.UseMemory();
        base.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ThePlayerIsToldOnEveryScreenWhenProgressIsNotSaved()
    {
        host.Register("A", _ => new SceneObject("A"));
        host.Register("B", _ => new SceneObject("B"));
        host.LoadScene("A");
        var notice = SaveProblemNotice.Install();
        host.Step();
        Assert.Null(notice.ShownText);

        // A save folder blocked by a file: the first write fails and the notice appears, in later scenes too.
        File.WriteAllText(Path.Combine(dir, "blocked"), "x");
        var store = PreferenceStore.OpenFile(Path.Combine(dir, "blocked", "preferences.json"));
        Preferences.Use(store);
        Preferences.SetInt("day", 2);
        Preferences.Flush();
        host.Step();
        Assert.Equal(SaveProblemNotice.WriteFailingText, notice.ShownText);
        host.LoadScene("B");
        host.Step();
        Assert.Equal(SaveProblemNotice.WriteFailingText, notice.ShownText);

        // An unreadable save: kept as it is, saving off, said so.
        Directory.CreateDirectory(Path.Combine(dir, "folder.json"));
        Preferences.Use(PreferenceStore.OpenFile(Path.Combine(dir, "folder.json")));
        host.Step();
        Assert.Equal(SaveProblemNotice.SavingOffText, notice.ShownText);

        // No folder to save in at all.
        Preferences.Use(PreferenceStore.Unsaved("no user data folder was found"));
        host.Step();
        Assert.Equal(SaveProblemNotice.NoSaveFolderText, notice.ShownText);

        // A full disk is named as such (the runtime's own error for it, from /dev/full).
        if (File.Exists("/dev/full"))
        {
            var full = PreferenceStore.OpenFile(Path.Combine(dir, "full", "preferences.json"));
            Brinewake.Testing.SaveFaults.BeforeReplace(full, () =>
            {
                using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
                device.WriteByte(1);
                device.Flush();
            });
            Preferences.Use(full);
            Preferences.SetInt("day", 3);
            Preferences.Flush();
            host.Step();
            Assert.Equal(SaveProblemNotice.DiskFullText, notice.ShownText);
        }

        Preferences.UseMemory();
        host.Step();
        Assert.Null(notice.ShownText);
    }
}
