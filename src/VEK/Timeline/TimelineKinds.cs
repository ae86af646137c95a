using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>
/// The fixed table of the track kinds a timeline file may name, each with its editor colour and the clip kinds it
/// accepts. Files name kinds only from here; a type name in a file is never looked up.
/// </summary>
public static class TimelineKinds
{
    private static readonly Dictionary<string, TrackKind> s_tracks = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, TrackKind> s_byType = [];

    static TimelineKinds()
    {
        // The engine's own animation track plays animation clips by catalog key.
        Add<AnimationTrack>(new Color(1f, 1f, 1f), Clip<AnimationPlayableAsset>());
        TimelineKindTable.AddAll();
    }

    /// <summary>One track kind: how to make it, its colour and its clip kinds by name.</summary>
    public sealed record TrackKind(string Name, Type Type, Func<TrackAsset> Create, Color Color, IReadOnlyDictionary<string, Func<PlayableAsset>> Clips);

    /// <summary>A clip kind named after its type, made by its parameterless constructor.</summary>
    public static KeyValuePair<string, Func<PlayableAsset>> Clip<TClip>() where TClip : PlayableAsset, new() =>
        new(typeof(TClip).Name, () => new TClip());

    /// <summary>Adds a track kind named after its type (a later addition of the same name replaces it).</summary>
    public static void Add<TTrack>(Color color, params KeyValuePair<string, Func<PlayableAsset>>[] clips) where TTrack : TrackAsset, new()
    {
        var kind = new TrackKind(typeof(TTrack).Name, typeof(TTrack), () => new TTrack(), color,
            new Dictionary<string, Func<PlayableAsset>>(clips, StringComparer.Ordinal));
        lock (s_tracks)
        {
            s_tracks[kind.Name] = kind;
            s_byType[kind.Type] = kind;
        }
    }

    /// <summary>The kind of that name, or none.</summary>
    public static TrackKind? Find(string name)
    {
        lock (s_tracks)
            return s_tracks.GetValueOrDefault(name);
    }

    /// <summary>The colour of a track's kind; white for a kind not in the table.</summary>
    public static Color ColorOf(TrackAsset track)
    {
        lock (s_tracks)
            return s_byType.TryGetValue(track.GetType(), out var kind) ? kind.Color : new Color(1f, 1f, 1f);
    }
}
