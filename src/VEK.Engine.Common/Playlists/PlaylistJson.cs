using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Playlists;

/// <summary>The JSON settings of the playlist forms.</summary>
internal static class PlaylistJson
{
    /// <summary>Indented, without type names, absent values left out.</summary>
    public static JsonSerializerSettings Plain { get; } = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    /// <summary>The object graph of stored playlists: type names read where present, only allowed ones.</summary>
    public static JsonSerializerSettings ObjectGraph { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = PlaylistTypes.Binder,
        ReferenceResolverProvider = () => new GraphReferenceResolver(),
    };
}
