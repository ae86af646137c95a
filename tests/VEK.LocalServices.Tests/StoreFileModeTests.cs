/*
 * Checks the Unix permissions of the data folder and the database files on a first start, then
 * opens them up by hand and restarts the services on the same folder to see them narrowed again.
 * The login comes first so that the services have been used before the files are inspected.
 */
namespace VEK.LocalServices.Tests;

public class StoreFileModeTests
{
    [Fact]
    public async Task TheDataFolderAndTheDatabaseFilesAreTheOwnersOnlyAndAnEarlierStartsOpenOnesAreNarrowed()
    {
        // Unix file modes are not supported on Windows, so the test passes there without checking.
        if (OperatingSystem.IsWindows())
            return;
        var folder = Path.Combine(Path.GetTempPath(), "vek-local-services-tests", Guid.NewGuid().ToString("N"));
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        await using (var first = await Services.StartAsync(folder: folder))
        {
            await first.LoginAsync(Services.Pin);
            AssertOwnersOnly(first.Host.Store.Path);
            File.SetUnixFileMode(first.Host.Store.Path, open);
            // Adding the execute bits turns 0644 into 0755, an ordinary folder open to others.
            File.SetUnixFileMode(folder, open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
            await first.RestartAsync();
            AssertOwnersOnly(first.Host.Store.Path);
        }

        static void AssertOwnersOnly(string database)
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(database)!));
            // Side files are checked where they exist; pairing the mode with the name makes a
            // failure say which file is wrong.
            foreach (var file in new[] { database, database + "-wal", database + "-shm" }.Where(File.Exists))
                Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));
            // Without this, a missing write-ahead log would go unchecked unnoticed.
            Assert.True(File.Exists(database + "-wal"));
        }
    }
}
