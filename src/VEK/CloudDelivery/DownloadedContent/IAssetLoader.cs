using Platform.Game.Audio;
using Platform.Game.Rendering;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Turns a file of the content tree into an audio clip or a texture.</summary>
public interface IAssetLoader
{
    /// <summary>Loads an Ogg Vorbis clip; the callback gets it, or null (logged) on failure. Ends when the callback has run.</summary>
    Task LoadAudioClip(string path, Action<AudioClip?> callback);

    /// <summary>Loads a texture; the callback gets it, or null (logged) on failure. Ends when the callback has run.</summary>
    Task LoadTexture(string path, Action<Texture2D?> callback);
}
