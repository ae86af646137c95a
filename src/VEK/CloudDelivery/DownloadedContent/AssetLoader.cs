/*
 * Loads one audio clip or texture by turning the path into a file request, polling it until it is
 * done and handing the result to a callback, which gets null after a logged error.
 */
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Loads clips and textures from files through the engine's file requests, checked once per frame.</summary>
public class AssetLoader : IAssetLoader
{
    public Task LoadAudioClip(string path, Action<AudioClip?> callback) =>
        Load(FileAssetRequest.OggVorbisClip, path, request => callback(request?.AudioClip));

    public Task LoadTexture(string path, Action<Texture2D?> callback) =>
        Load(FileAssetRequest.TextureFile, path, request => callback(request?.Texture));

    private static async Task Load(Func<Uri, FileAssetRequest> start, string path, Action<FileAssetRequest?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The request is disposed when this method leaves, after the callback has returned.
        // GetFullPath comes first because the Uri constructor rejects relative paths.
        using var request = start(new Uri(Path.GetFullPath(path)));
        while (!request.IsDone)
            await Task.Yield();
        if (request.Error is { } error)
        {
            VEKLogger.LogError(error);
            callback(null);
            return;
        }
        callback(request);
    }
}
