using System.Collections;
using Platform.Game.Routines;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;

namespace VEK.Utility;

/// <summary>
/// File operations shared by the content store: deleting a file another reader may still hold (by retrying),
/// emptying a folder, removing empty folders and replacing a file whole. All access goes through the file service.
/// </summary>
public static class FileUtility
{
    private static IFileService? _fileService;

    private static IFileService FileService
    {
        get
        {
            if (_fileService is null)
                SetFileService();
            return _fileService!;
        }
    }

    /// <summary>Uses <paramref name="fileService"/>; without one, the container's, or a new platform service registered there.</summary>
    public static void SetFileService(IFileService? fileService = null)
    {
        if (fileService is not null)
        {
            _fileService = fileService;
            return;
        }
        if (VEKContainer.Global.TryGet<IFileService>(out var registered))
        {
            _fileService = registered;
            return;
        }
        var created = ClientFileService.GetFileService()
            ?? throw new PlatformNotSupportedException("No file service for the running platform.");
        VEKContainer.Global.Register<IFileService>(created);
        _fileService = created;
    }

    /// <summary>
    /// Deletes the file, retrying after <paramref name="delay"/> ms while it is in use; a missing file ends it at
    /// once. After <paramref name="maxAttempts"/> failures the file stays and an error is logged.
    /// </summary>
    public static async Task TryDeleteFileAsync(string assetPath, int delay, int maxAttempts, Action? fileRemovedCallback = null)
    {
        for (var attempt = 1; attempt <= maxAttempts; attempt++)
        {
            try
            {
                if (FileService.FileExists(assetPath))
                {
                    FileService.DeleteFile(assetPath);
                    fileRemovedCallback?.Invoke();
                }
                return;
            }
            catch (IOException)
            {
                await Task.Delay(delay);
            }
        }
        VEKLogger.LogError("Unable to delete " + assetPath + " as the file is in use.");
    }

    /// <summary>The same attempts as a frame routine; the wait is made only between attempts.</summary>
    public static IEnumerator TryDeleteFileFrameRoutine(string assetPath, float delaySeconds, int maxAttempts, Action? fileRemovedCallback = null)
    {
        for (var attempt = 1; attempt <= maxAttempts; attempt++)
        {
            bool done;
            try
            {
                done = true;
                if (FileService.FileExists(assetPath))
                {
                    FileService.DeleteFile(assetPath);
                    fileRemovedCallback?.Invoke();
                }
            }
            catch (IOException)
            {
                done = false;
            }
            if (done)
                yield break;
            if (attempt < maxAttempts)
                yield return new WaitForSeconds(delaySeconds);
        }
        VEKLogger.LogError("Unable to delete " + assetPath + " as the file is in use.");
    }

    /// <summary>Deletes everything inside the folder; the folder stays. A missing folder is left alone.</summary>
    public static void ClearFolder(string folderName)
    {
        if (!FileService.DirectoryExists(folderName))
            return;
        foreach (var file in FileService.GetFiles(folderName))
            FileService.DeleteFile(file);
        foreach (var directory in FileService.GetDirectories(folderName))
            FileService.DeleteDirectory(directory, true);
    }

    /// <summary>
    /// Removes every empty folder below <paramref name="startLocation"/>, deepest first, except the listed ones. A
    /// folder that a download writes into after the look, or that another clean-up removes first, is left as it is.
    /// </summary>
    public static void RemoveEmptyFolders(string startLocation, IList<string>? excludePaths)
    {
        string[] directories;
        try
        {
            directories = FileService.GetDirectories(startLocation);
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        foreach (var directory in directories)
        {
            RemoveEmptyFolders(directory, excludePaths);
            if (excludePaths is not null && excludePaths.Contains(directory))
                continue;
            try
            {
                if (FileService.GetFiles(directory).Length == 0 && FileService.GetDirectories(directory).Length == 0)
                    FileService.DeleteDirectory(directory, false);
            }
            catch (IOException)
            {
                // No longer empty, or already gone: nothing for a clean-up to do.
            }
        }
    }

    /// <summary>The name of the folder that directly holds the file; "" for a bare file name.</summary>
    public static string GetFilePathEndDirectory(string path)
    {
        var normalised = path.Replace('\\', '/');
        var slash = normalised.LastIndexOf('/');
        var folder = slash >= 0 ? normalised[..slash] : string.Empty;
        return folder.Split('/')[^1];
    }

    /// <summary>
    /// Writes the file whole through a temporary file beside it, then moves that over the file in one step, so
    /// a failure leaves the previous content as it was.
    /// </summary>
    public static void ReplaceFile(string path, Action<Stream> write, IFileService? fileService = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        var files = fileService ?? FileService;
        var temporary = Temporary(path);
        try
        {
            using (var stream = files.CreateFileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, false))
            {
                write(stream);
                stream.Flush();
            }
            File.Move(temporary, path, true);
        }
        catch
        {
            TryDeleteQuietly(temporary);
            throw;
        }
        finally
        {
            Written(temporary);
        }
    }

    /// <summary>The asynchronous form of <see cref="ReplaceFile"/>; the writer may run on any thread.</summary>
    public static async Task ReplaceFileAsync(string path, Func<Stream, Task> write, IFileService? fileService = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        var files = fileService ?? FileService;
        var temporary = Temporary(path);
        try
        {
            var stream = files.CreateFileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, true);
            await using (stream.ConfigureAwait(false))
            {
                await write(stream).ConfigureAwait(false);
                await stream.FlushAsync().ConfigureAwait(false);
            }
            File.Move(temporary, path, true);
        }
        catch
        {
            TryDeleteQuietly(temporary);
            throw;
        }
        finally
        {
            Written(temporary);
        }
    }

    // The temporary files of replacements running in this process, which a clean-up leaves alone.
    private static readonly HashSet<string> s_writing = new(StringComparer.Ordinal);

    private static string Temporary(string path)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + TemporaryExtension;
        lock (s_writing)
            s_writing.Add(temporary);
        return temporary;
    }

    private static void Written(string temporary)
    {
        lock (s_writing)
            s_writing.Remove(temporary);
    }

    /// <summary>What the temporary file of <see cref="ReplaceFile"/> ends in, after the file's name and a unique part.</summary>
    public const string TemporaryExtension = ".tmp";

    /// <summary>
    /// Removes the temporary files that replacements of <paramref name="path"/> cut short (a killed save) left beside
    /// it: "name.(32 hex digits).tmp". Those of replacements still running here are kept; a file that cannot be removed
    /// is left for the next time.
    /// </summary>
    public static void RemoveStrayTemporaries(string path, IFileService? fileService = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var files = fileService ?? FileService;
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !files.DirectoryExists(folder))
            return;
        var prefix = Path.GetFileName(path) + ".";
        foreach (var file in files.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (!IsTemporaryOf(name, prefix))
                continue;
            lock (s_writing)
            {
                if (s_writing.Contains(file))
                    continue;
            }
            try
            {
                files.DeleteFile(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VEKLogger.LogWarning("Could not remove the stray temporary file " + file + ": " + e.Message);
            }
        }
    }

    private static bool IsTemporaryOf(string name, string prefix) =>
        name.Length == prefix.Length + 32 + TemporaryExtension.Length
        && name.StartsWith(prefix, StringComparison.Ordinal)
        && name.EndsWith(TemporaryExtension, StringComparison.Ordinal)
        && !name.AsSpan(prefix.Length, 32).ContainsAnyExcept("0123456789abcdef");

    private static void TryDeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
