using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Timeline;

/// <summary>
/// Loads "Timeline" assets: <c>{ "duration": seconds (optional), "tracks": [ { "kind": a kind of
/// <see cref="TimelineKinds"/>, "name": the stream name the timeline task binds by, "muted": bool, "clips": [ {
/// "kind": a clip kind of the track (its first when left out), "start", "duration", "easeIn", "easeOut", "clipIn",
/// "timeScale", and the clip's authored fields } ], and the track's own settings } ] }</c>. A clip's other members
/// set the clip's public fields or, failing that, its template's; asset fields (materials, audio and animation
/// clips) hold catalog keys, exposed references hold reference names.
/// </summary>
public sealed class TimelineAssetLoader : IAssetLoader
{
    private static readonly string[] s_clipTiming = ["kind", "start", "duration", "easeIn", "easeOut", "clipIn", "timeScale", "displayName"];
    private readonly ConditionalWeakTable<TimelineAsset, List<AssetHandle>> _held = [];

    /// <inheritdoc />
    public string TypeName => "Timeline";

    /// <inheritdoc />
    public Type AssetType => typeof(TimelineAsset);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader()
    {
        AssetLoaders.Register(new TimelineAssetLoader());
        TaskAssetLoader.InlineTimelineReader = Read;
    }

    /// <inheritdoc />
    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var held = new List<AssetHandle>();
        try
        {
            using var document = JsonDocument.Parse(AssetFiles.ReadAllBytes(location), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var timeline = Read(document.RootElement, context.Catalog, held);
            if (timeline.Name.Length == 0)
                timeline.Name = Path.GetFileNameWithoutExtension(location.FilePath);
            _held.AddOrUpdate(timeline, held);
            return timeline;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or UnknownAssetKeyException or AssetLoadException)
        {
            AssetCatalog.ReleaseHandles(held);
            throw new AssetLoadException(location, e.Message, e);
        }
        catch
        {
            AssetCatalog.ReleaseHandles(held);
            throw;
        }
    }

    /// <inheritdoc />
    public void Unload(object asset)
    {
        if (asset is TimelineAsset timeline && _held.TryGetValue(timeline, out var held))
        {
            AssetCatalog.ReleaseHandles(held);
            _held.Remove(timeline);
        }
    }

    /// <summary>
    /// The timeline a JSON object describes; assets it names load from <paramref name="catalog"/> (none: an asset
    /// field fails) and their handles go to <paramref name="held"/>.
    /// </summary>
    /// <exception cref="JsonException">The object is not a timeline, or names a kind or field that does not exist.</exception>
    public static TimelineAsset Read(JsonElement root, AssetCatalog? catalog, List<AssetHandle> held)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("a timeline is an object, not " + root.ValueKind);
        var options = TimelineJson.Options(catalog, held);
        var timeline = new TimelineAsset();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name.ToLowerInvariant())
            {
                case "name":
                    timeline.Name = member.Value.GetString() ?? "";
                    break;
                case "duration":
                    timeline.FixedDuration = member.Value.GetDouble();
                    break;
                case "tracks":
                    foreach (var track in member.Value.EnumerateArray())
                        ReadTrack(timeline, track, options);
                    break;
                default:
                    throw new JsonException("a timeline has no member \"" + member.Name + "\"");
            }
        }
        return timeline;
    }

    private static void ReadTrack(TimelineAsset timeline, JsonElement element, JsonSerializerOptions options)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonException("a track is an object");
        var kindName = element.TryGetProperty("kind", out var k) ? k.GetString() : null;
        var kind = (kindName is null ? null : TimelineKinds.Find(kindName))
            ?? throw new JsonException("unknown track kind \"" + kindName + "\"");
        var track = kind.Create();
        timeline.AddTrack(track);
        track.Name = element.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        foreach (var member in element.EnumerateObject())
        {
            if (member.NameEquals("kind") || member.NameEquals("name"))
                continue;
            if (member.NameEquals("muted"))
                track.Muted = member.Value.GetBoolean();
            else if (member.NameEquals("clips"))
                foreach (var clip in member.Value.EnumerateArray())
                    ReadClip(track, kind, clip, options);
            else if (!TimelineJson.TrySet(track, member, options))
                throw new JsonException(kind.Name + " has no setting \"" + member.Name + "\"");
        }
        track.UpdateBlends();
    }

    private static void ReadClip(TrackAsset track, TimelineKinds.TrackKind kind, JsonElement element, JsonSerializerOptions options)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonException("a clip is an object");
        string? clipKind = element.TryGetProperty("kind", out var k) ? k.GetString() : kind.Clips.Keys.FirstOrDefault();
        if (clipKind is null || !kind.Clips.TryGetValue(clipKind, out var make))
            throw new JsonException(kind.Name + " takes no clip kind \"" + clipKind + "\"");
        var asset = make();
        var start = Number(element, "start", 0);
        var clip = track.CreateClip(asset, start, Number(element, "duration", 1));
        clip.EaseInDuration = Number(element, "easeIn", 0);
        clip.EaseOutDuration = Number(element, "easeOut", 0);
        clip.ClipIn = Number(element, "clipIn", 0);
        clip.TimeScale = Number(element, "timeScale", 1);
        if (element.TryGetProperty("displayName", out var display))
            clip.DisplayName = display.GetString() ?? "";
        var template = (asset as ITemplateClip)?.TemplateBehaviour;
        foreach (var member in element.EnumerateObject())
        {
            if (s_clipTiming.Any(member.NameEquals))
                continue;
            if (!TimelineJson.TrySet(asset, member, options) && (template is null || !TimelineJson.TrySet(template, member, options)))
                throw new JsonException(clipKind + " has no field \"" + member.Name + "\"");
        }
    }

    private static double Number(JsonElement element, string name, double fallback) =>
        element.TryGetProperty(name, out var v) ? v.GetDouble() : fallback;
}
