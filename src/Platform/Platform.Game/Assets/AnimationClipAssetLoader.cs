/*
 * Builds an AnimationClip from JSON and ties the assets its events refer to to that clip's
 * lifetime. Load reads the text into the private data classes, adds the curves, then resolves each
 * event's object through the catalog, blocking until it is there. The handles gathered on the way
 * are stored in a table keyed by the clip, where Unload finds them again to release them. When an
 * event's object fails to load, the handles taken so far are released and the error is reported
 * against the clip's own location.
 */
using System.Runtime.CompilerServices;
using Platform.Game.Animation;

namespace Platform.Game.Assets;

/// <summary>
/// Loads "AnimationClip" assets from JSON: <c>{ "length": seconds, "loop": bool, "frameRate": n, "curves": [ { "path":
/// bone path, "property": "PositionX" ... "Float", "float": name, "keys": [ [time, value], [time, value, in, out] ] } ],
/// "events": [ { "time", "function", "float", "int", "string", "object": key } ] }</c>, every part optional. An event's
/// object is a catalog key of any asset, held while the clip is loaded.
/// </summary>
internal sealed class AnimationClipAssetLoader : IAssetLoader
{
    /// <summary>
    /// Keys are compared by reference and held weakly, so an entry alone does not keep its clip
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<AnimationClip, List<AssetHandle>> _held = [];

    public string TypeName => "AnimationClip";

    public Type AssetType => typeof(AnimationClip);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var data = JsonAssetFile.Read<ClipData>(location);
        // Only a missing frame rate becomes 30; a written 0 is passed on as 0.
        var clip = new AnimationClip(Path.GetFileNameWithoutExtension(location.FilePath)) { Loop = data.Loop, FrameRate = data.FrameRate ?? 30f };
        // Curves come before any handle is taken, so a malformed key that throws here leaves
        // nothing to release.
        foreach (var curve in data.Curves ?? [])
            clip.SetCurve(curve.Path ?? "", curve.Property, new AnimationCurve([.. (curve.Keys ?? []).Select(k => Key(location, k))]), curve.Float ?? "");
        if (data.Length is { } length)
            clip.SetLength(length);
        var held = new List<AssetHandle>();
        try
        {
            foreach (var e in data.Events ?? [])
            {
                object? payload = null;
                if (!string.IsNullOrEmpty(e.Object))
                {
                    var handle = context.Catalog.LoadAssetAsync<object>(e.Object);
                    // Recorded before the wait, so that a handle whose load fails is also released
                    // by the catch below.
                    held.Add(handle);
                    payload = handle.WaitForCompletion();
                }
                clip.AddEvent(new AnimationEvent
                {
                    Time = e.Time, FunctionName = e.Function ?? "", FloatParameter = e.Float, IntParameter = e.Int,
                    StringParameter = e.String ?? "", ObjectParameter = payload,
                });
            }
        }
        catch (Exception ex) when (ex is UnknownAssetKeyException or AssetLoadException)
        {
            AssetCatalog.ReleaseHandles(held);
            throw new AssetLoadException(location, ex.Message, ex);
        }
        _held.AddOrUpdate(clip, held);
        return clip;
    }

    public void Unload(object asset)
    {
        if (_held.TryGetValue((AnimationClip)asset, out var held))
            AssetCatalog.ReleaseHandles(held);
        // With the entry gone, a second unload of the same clip finds no handles and releases
        // nothing twice.
        _held.Remove((AnimationClip)asset);
    }

    /// <summary>
    /// The array's length picks the form: [0.5, 1] is value 1 at 0.5 seconds, four numbers add the
    /// tangents, and three fail the load.
    /// </summary>
    private static Keyframe Key(AssetLocation location, float[] k) => k.Length switch
    {
        2 => new Keyframe(k[0], k[1]),
        4 => new Keyframe(k[0], k[1], k[2], k[3]),
        _ => throw new AssetLoadException(location, "a key is [time, value] or [time, value, in tangent, out tangent]"),
    };

    private sealed class ClipData
    {
        public float? Length { get; set; }

        public bool Loop { get; set; }

        public float? FrameRate { get; set; }

        public List<CurveData>? Curves { get; set; }

        public List<EventData>? Events { get; set; }
    }

    private sealed class CurveData
    {
        public string? Path { get; set; }

        public CurveProperty Property { get; set; }

        public string? Float { get; set; }

        public List<float[]>? Keys { get; set; }
    }

    private sealed class EventData
    {
        public float Time { get; set; }

        public string? Function { get; set; }

        public float Float { get; set; }

        public int Int { get; set; }

        public string? String { get; set; }

        public string? Object { get; set; }
    }
}
