namespace VEK.LocalServices;

/// <summary>Files of secrets in the data folder: written anew, readable and writable by their owner only.</summary>
internal static class OwnerOnlyFile
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    public static void Write(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.Delete(file);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFile;
        using var stream = new FileStream(file, options);
        stream.Write(bytes);
    }

    /// <summary>
    /// Makes a folder its owner's only, created so or narrowed when an earlier start left it open to others.
    /// </summary>
    public static void Folder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerFolder);
        File.SetUnixFileMode(folder, OwnerFolder);
    }

    /// <summary>
    /// Makes a file its owner's only before anything is written to it: created empty so when missing, narrowed when
    /// an earlier start left it readable by others.
    /// </summary>
    public static void Keep(string file)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (File.Exists(file))
        {
            File.SetUnixFileMode(file, OwnerFile);
            return;
        }
        using var stream = new FileStream(file, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerFile });
    }
}
