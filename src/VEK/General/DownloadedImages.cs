using Platform.Game.Rendering;

namespace VEK.General;

/// <summary>
/// The downloaded image files that widgets, menus and displays show by name. The content store puts its loader here
/// when the client assembly loads, so the screens need not know where the files are kept.
/// </summary>
public static class DownloadedImages
{
    /// <summary>Loads the named image and hands its texture to the callback; fails as the content store's loader does.</summary>
    public static Func<string, Action<Texture2D?>, Task> Loader { get; set; } =
        (_, _) => throw new InvalidOperationException("The content store is not initialised.");

    /// <summary>Loads the file name with ".png" from the downloaded images.</summary>
    /// <exception cref="FileNotFoundException">No such file; the callback is not called.</exception>
    public static Task LoadImageFile(string fileName, Action<Texture2D?> callback) => Loader(fileName, callback);
}
