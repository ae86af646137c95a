namespace VEK.Core.Utils;

/// <summary>
/// Addresses built from names in scenario files: a name must be one plain file-name component, so that it can only
/// name something inside the folder it is put in.
/// </summary>
public static class ContentAddress
{
    /// <summary>Whether the name is one file-name component: not empty, no separator, drive, "." or "..", nothing invalid.</summary>
    public static bool IsSingleComponent(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name.Trim() is not ("." or "..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>
    /// The folder followed by the name and extension; none when the name is not a single component.
    /// </summary>
    public static string? FileInFolder(string folder, string? name, string extension = "") =>
        IsSingleComponent(name) ? folder + name!.Trim() + extension : null;
}
