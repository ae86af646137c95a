using VEK.Engine.Helpers;
using Platform.Game.Assets;
using Platform.Game.Rendering;

namespace VEK.CloudDelivery.DownloadedContent;

public static partial class DownloadedContentManager
{
    /// <summary>The folder of "Cache" that fetched lobby pictures are kept in.</summary>
    public const string WebImageCacheFolder = "WebImages";

    private static WebImageLoader? _webImages;
    private static string? _webImagesRoot;

    /// <summary>
    /// A lobby picture by its address: an http or https one fetched once into "Cache", a plain name from "Images", an
    /// absolute path only inside "Scenarios" or "Images".
    /// </summary>
    /// <exception cref="WebImageException">The picture is refused, missing or not a picture.</exception>
    /// <exception cref="InvalidOperationException">The content store is not initialised.</exception>
    public static Task<Texture2D> LoadLobbyImage(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var loader = WebImages();
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile)
            return loader.LoadAsync(address);
        string path;
        try
        {
            path = ContainedPath.CombineFileName(Required(ImageFilesLocation), address, ScenarioFilesLocation);
        }
        catch (ArgumentException e)
        {
            return Task.FromException<Texture2D>(new WebImageException(address, e.Message, e));
        }
        return loader.LoadAsync(path);
    }

    private static void ResetWebImages()
    {
        _webImages?.Dispose();
        _webImages = null;
        _webImagesRoot = null;
    }

    private static WebImageLoader WebImages()
    {
        var root = Required(ContentDownloadPath);
        if (_webImages is null || _webImagesRoot != root)
        {
            _webImages?.Dispose();
            _webImages = new WebImageLoader(Path.Combine(Required(CacheFolderLocation), WebImageCacheFolder), [Required(ImageFilesLocation), Required(ScenarioFilesLocation)]);
            _webImagesRoot = root;
        }
        return _webImages;
    }
}
