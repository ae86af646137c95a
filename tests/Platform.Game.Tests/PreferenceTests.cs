/*
 * Checks that preferences last from one host to the next, that the data folder is closed to other
 * accounts, and how PreferenceStore treats a damaged file and unchanged values. The first two
 * tests go through a host, whose disposal saves; the others use a store directly and must call
 * Save themselves. Results are read back through a new host or store, or from the file itself, so
 * that they reflect what is on disk.
 */
namespace Platform.Game.Tests;

public class PreferenceTests
{
    [Fact]
    public void PreferencesSurviveANewHostInTheSameDataFolder()
    {
        var folder = TestHost.NewTempFolder();
        using (TestHost.Create(dataFolder: folder))
        {
            Preferences.SetString("u1_language", "en-GB");
            Preferences.SetFloat("u1_volume", 0.35f);
            Preferences.SetInt("u1_seated", 1);
            Preferences.SetInt("gone", 5);
            // Set and deleted before the save, so the key must not reach the next host.
            Preferences.DeleteKey("gone");
        } // disposing the host saves

        using var second = TestHost.Create(dataFolder: folder);
        Assert.Equal(Path.Combine(folder, "preferences.json"), Preferences.Store.FilePath);
        Assert.Equal("en-GB", Preferences.GetString("u1_language"));
        Assert.Equal(0.35f, Preferences.GetFloat("u1_volume"));
        Assert.Equal(1, Preferences.GetInt("u1_seated"));
        Assert.False(Preferences.HasKey("gone"));
        // A missing key gives the caller's default, 7, and not the deleted 5.
        Assert.Equal(7, Preferences.GetInt("gone", 7));
        // A key read as another type than it holds gives the default.
        Assert.Equal(0, Preferences.GetInt("u1_language"));
        Assert.Equal("x", Preferences.GetString("u1_volume", "x"));
    }

    // On a shared computer a home folder is commonly open to every account: the data folder itself keeps them out, a
    // new one and one an earlier start left open alike, its files untouched.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDataFolderIsTheUsersAlone(bool leftOpenBefore)
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        var folder = TestHost.NewTempFolder();
        var log = Path.Combine(folder, "logs", "session.log");
        if (leftOpenBefore)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(log)!);
            File.WriteAllText(log, "kept");
            // Mode 755: the owner may do everything, everyone else may list and enter. Creating
            // the host has to narrow this to 700.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        }
        using (TestHost.Create(dataFolder: folder))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        if (leftOpenBefore)
            Assert.Equal("kept", File.ReadAllText(log));
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideAndNotOverwritten()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        File.WriteAllText(file, "{ not json");
        var store = new PreferenceStore(file);

        // A file that cannot be parsed counts as empty instead of throwing.
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 1);
        store.Save();

        // The damaged text survives under a new name, while the save writes a valid file in the
        // old place.
        Assert.Equal("{ not json", File.ReadAllText(file + ".unreadable"));
        Assert.Equal(1, new PreferenceStore(file).GetInt("a"));
    }

    [Fact]
    public void WritingBackTheStoredValuesLeavesTheFileUntouchedWhileAChangeIsSaved()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(file);
        store.SetFloat("volume", 0.5f);
        store.SetInt("muted", 0);
        store.Save();
        var saved = File.ReadAllText(file);
        // The extra space leaves the JSON valid but marks the file: a rewrite by the store would
        // remove it.
        File.WriteAllText(file, saved + " ");

        store.SetFloat("volume", 0.5f);
        store.SetInt("muted", 0);
        store.Save();
        Assert.Equal(saved + " ", File.ReadAllText(file));

        // The same number as another type is a change.
        store.SetFloat("muted", 0f);
        store.Save();
        // The default of 9 tells a stored 0 from a value that is missing or still held as an int.
        Assert.Equal(0f, new PreferenceStore(file).GetFloat("muted", 9f));
    }
}
