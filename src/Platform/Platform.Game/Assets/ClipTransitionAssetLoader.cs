/*
 * Turns a JSON description into a transition around an animation clip loaded through the same
 * catalog. Load records the clip's handle under the transition it returns. Unload finds that
 * handle again and releases it, which ends the transition's hold on the clip.
 */
using System.Runtime.CompilerServices;
using Platform.Game.Animation;

namespace Platform.Game.Assets;

/// <summary>
/// Loads "ClipTransition" assets from JSON: <c>{ "clip": key of an animation clip, "fadeDuration": seconds, "speed": n,
/// "normalizedStartTime": n or null }</c>; the clip is held while the transition is loaded.
/// </summary>
internal sealed class ClipTransitionAssetLoader : IAssetLoader
{
    /// <summary>
    /// Keyed by object identity; an entry does not keep its transition alive.
    /// </summary>
    private readonly ConditionalWeakTable<AnimationTransition, AssetHandle> _clips = [];

    public string TypeName => "ClipTransition";

    public Type AssetType => typeof(AnimationTransition);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var data = JsonAssetFile.Read<TransitionData>(location);
        if (string.IsNullOrEmpty(data.Clip))
            throw new AssetLoadException(location, "\"clip\" names no animation clip");
        var handle = context.Catalog.LoadAssetAsync<AnimationClip>(data.Clip);
        AnimationClip clip;
        try
        {
            // Runs a still queued clip load at once, because Load must return a finished
            // transition.
            clip = handle.WaitForCompletion();
        }
        catch (Exception ex) when (ex is UnknownAssetKeyException or AssetLoadException)
        {
            // No transition exists yet, so Unload could never release this handle.
            handle.Release();
            throw new AssetLoadException(location, ex.Message, ex);
        }
        // Only absent or null values take defaults: a "fadeDuration" of 0 stays 0, not 0.25.
        var transition = new ClipTransition(clip)
        {
            FadeDuration = data.FadeDuration ?? 0.25f,
            Speed = data.Speed ?? 1f,
            NormalizedStartTime = data.NormalizedStartTime ?? float.NaN,
        };
        _clips.AddOrUpdate(transition, handle);
        return transition;
    }

    public void Unload(object asset)
    {
        if (_clips.TryGetValue((AnimationTransition)asset, out var handle))
            handle.Release();
        // Without the entry, a repeated Unload releases nothing twice.
        _clips.Remove((AnimationTransition)asset);
    }

    private sealed class TransitionData
    {
        public string? Clip { get; set; }

        public float? FadeDuration { get; set; }

        public float? Speed { get; set; }

        public float? NormalizedStartTime { get; set; }
    }
}
