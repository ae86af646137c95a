using SharedFiles;

namespace VEK.Engine.Helpers;

/// <summary>Whole files read into a borrowed buffer, for reads that keep nothing of the bytes themselves.</summary>
public static class TextFile
{
    /// <summary>The file's text as <see cref="File.ReadAllText(string)"/> gives it, making no text but the one returned.</summary>
    public static string ReadAll(string path) => BorrowedFile.Read(path, BorrowedFile.Text);

    /// <summary>What <paramref name="read"/> makes of the file's bytes, which are lent to it only while it runs.</summary>
    public static T ReadBytes<T>(string path, Func<ArraySegment<byte>, T> read) => BorrowedFile.Read(path, read);
}
