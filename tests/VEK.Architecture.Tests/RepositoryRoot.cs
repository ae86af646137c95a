/*
 * Finds the repository's top folder by climbing from the folder the tests run in until one holds
 * VEK.slnx, so callers can build paths to source files without a configured location.
 */
namespace VEK.Architecture.Tests;

internal static class RepositoryRoot
{
    /// <summary>
    /// Returns the nearest folder at or above the start that holds the solution file, as a full
    /// path. The disk is searched again on each call, and the result is not null: a failed search
    /// throws instead.
    /// </summary>
    public static string Find()
    {
        // The base directory is where the test program was loaded from, not the current directory,
        // so the result does not depend on where the test run was started.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The starting folder is itself checked before its parent. Parent is null at the root of
        // the drive, which ends the climb when the file is nowhere above.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VEK.slnx")))
            dir = dir.Parent;
        // A null dir means that the climb passed the root. The exception names the starting
        // folder, since a build output placed outside the repository ends here.
        return dir?.FullName ?? throw new DirectoryNotFoundException("VEK.slnx not found above " + AppContext.BaseDirectory);
    }
}
