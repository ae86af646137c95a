using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.CloudDelivery;

/// <summary>The downloaded content store, reduced to loading its images.</summary>
public static class DownloadedContentManager
{
    private static string? s_contentDownloadPath;

    /// <summary>The download folder of the content store (default: "Content" under the persistent data folder).</summary>
    public static string ContentDownloadPath
    {
        get => s_contentDownloadPath ?? Path.Combine(Application.PersistentDataPath, "Content");
        set => s_contentDownloadPath = value;
    }

    /// <summary>Loads <paramref name="imageName"/> + ".png" from the Images folder and hands the texture to <paramref name="callback"/>.</summary>
    /// <exception cref="ArgumentException">The name is empty or reaches outside the Images folder.</exception>
    /// <exception cref="FileNotFoundException">No such image.</exception>
    public static async Task LoadImageFile(string imageName, Action<Texture2D> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The name comes from a scenario command: it names a file in the folder and never a path.
        if (string.IsNullOrWhiteSpace(imageName) || imageName.IndexOfAny(['/', '\\', ':']) >= 0 || imageName.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"'{imageName}' is not the name of an image.", nameof(imageName));
        var path = Path.Combine(ContentDownloadPath, "Images", imageName + ".png");
        if (!File.Exists(path))
            throw new FileNotFoundException($"No image '{imageName}' in the downloaded content.", path);
        var bytes = await File.ReadAllBytesAsync(path).ConfigureAwait(true);
        var texture = new Texture2D(1, 1) { Name = imageName };
        if (!texture.LoadImage(bytes))
            throw new InvalidDataException($"The image '{imageName}' could not be read.");
        callback(texture);
    }
}
