using System.Collections;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.Logger;

namespace VEK.Core.Player;

/// <summary>
/// Hand animation clips by catalogue key, each key loaded once and kept (an empty result too) until released. Only
/// keys of the catalogue's index are loaded; anything else names no clip.
/// </summary>
public sealed class HandClipCache
{
    private readonly Dictionary<string, AnimationClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<AssetHandle> _handles = [];

    public IReadOnlyDictionary<string, AnimationClip?> Clips => _clips;

    /// <summary>None for an empty key; the cached clip; else the catalogue's clip, waited for (a failure is logged and gives none).</summary>
    public AnimationClip? Load(string key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (_clips.TryGetValue(key, out var cached))
            return cached;
        AnimationClip? clip = null;
        try
        {
            if (AssetCatalog.Current.Exists(key, typeof(AnimationClip)))
            {
                var handle = AssetCatalog.Current.LoadAssetAsync<AnimationClip>(key);
                _handles.Add(handle);
                clip = handle.WaitForCompletion();
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Animation failed to load for hand animation key: " + key + " : " + e.Message);
            clip = null;
        }
        _clips[key] = clip;
        return clip;
    }

    /// <summary>A routine: once the catalogue is read, <paramref name="loader"/> becomes the avatar's clip loader and preloads its grip pose.</summary>
    public static IEnumerator InstallLoader(AnimatedAvatar avatar, Func<string, AnimationClip?> loader)
    {
        AssetCatalog.Current.Initialize();
        yield return null;
        if (avatar.IsDestroyed)
            yield break;
        avatar.LoadAnimationClip = loader;
        loader(avatar.DefaultGripPoseName);
    }

    /// <summary>Lets every loaded clip go.</summary>
    public void Release()
    {
        foreach (var handle in _handles)
            handle.Release();
        _handles.Clear();
        _clips.Clear();
    }
}
