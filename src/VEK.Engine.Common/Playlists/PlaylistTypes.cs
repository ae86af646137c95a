using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Playlists;

/// <summary>The playlist nodes, typed commands and their components that stored JSON may name in "$type".</summary>
public static class PlaylistTypes
{
    private static readonly Lazy<bool> registered = new(() =>
    {
        var commands = typeof(PlaylistCommandBase);
        VekSerializationBinder.Register(commands.Assembly.GetTypes()
            .Where(t => t.IsVisible && t.Namespace == commands.Namespace)
            .Concat([typeof(Playlist), typeof(SequentialPlaylist), typeof(ConcurrentPlaylist), typeof(PlaylistItem)])
            .ToArray());
        return true;
    });

    /// <summary>The allow-list of a stored playlist: the allowed classes that a playlist's graph can hold.</summary>
    public static VekSerializationBinder Binder { get; } = VekSerializationBinder.ForGraph(static () => new DefaultContractResolver(), [typeof(Playlist)]);

    /// <summary>Allows the types in <see cref="VekSerializationBinder"/>; call before reading JSON that holds playlists.</summary>
    public static void Register() => _ = registered.Value;
}
