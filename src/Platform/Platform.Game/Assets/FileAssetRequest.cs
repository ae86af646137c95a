using Platform.Game.Audio;
using Platform.Game.Rendering;

namespace Platform.Game.Assets;

/// <summary>
/// An audio clip (Ogg Vorbis) or a texture (PNG or JPEG) read from a file address on a worker thread; the caller
/// checks <see cref="IsDone"/> once per frame and then takes the asset or the error text.
/// </summary>
public sealed class FileAssetRequest : IDisposable
{
    private readonly Task<object> _load;

    private FileAssetRequest(Uri address, Func<string, object> load)
    {
        Address = address;
        var path = address.LocalPath;
        _load = Task.Run(() => load(path));
    }

    /// <summary>The file address asked for.</summary>
    public Uri Address { get; }

    /// <summary>True once the file has been read and decoded, or has failed.</summary>
    public bool IsDone => _load.IsCompleted;

    /// <summary>The failure's text once done, or null on success.</summary>
    public string? Error => _load.IsCompleted && !_load.IsCompletedSuccessfully
        ? _load.Exception?.GetBaseException().Message ?? "The request was cancelled."
        : null;

    /// <summary>The decoded clip once done, or null.</summary>
    public AudioClip? AudioClip => _load.IsCompletedSuccessfully ? _load.Result as AudioClip : null;

    /// <summary>The texture once done, or null.</summary>
    public Texture2D? Texture => _load.IsCompletedSuccessfully ? _load.Result as Texture2D : null;

    /// <summary>Starts reading an Ogg Vorbis clip.</summary>
    public static FileAssetRequest OggVorbisClip(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new FileAssetRequest(RequireFile(address), path =>
        {
            using var stream = File.OpenRead(path);
            return AudioDecoder.OggVorbis(stream, Path.GetFileNameWithoutExtension(path));
        });
    }

    /// <summary>Starts reading a PNG or JPEG texture.</summary>
    public static FileAssetRequest TextureFile(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new FileAssetRequest(RequireFile(address), path => Texture2D.Load(path));
    }

    /// <summary>Lets go of the request; a load still running ends unobserved.</summary>
    public void Dispose() => _load.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);

    private static Uri RequireFile(Uri address) =>
        address.IsFile ? address : throw new ArgumentException("Only file addresses are read: " + address, nameof(address));
}
