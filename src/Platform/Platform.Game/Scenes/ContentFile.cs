namespace Platform.Game.Scenes;

/// <summary>Reads files of the content tree, turning a missing or unreadable file into the caller's own fault.</summary>
internal static class ContentFile
{
    /// <summary>Reads <paramref name="path"/> with <paramref name="read"/>; <paramref name="fault"/> makes the exception from a problem text and its cause.</summary>
    public static T Read<T>(string path, Func<string, T> read, Func<string, Exception?, Exception> fault)
    {
        try
        {
            return read(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw fault("the file does not exist", null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw fault($"the file could not be read ({ex.Message})", ex);
        }
    }
}
