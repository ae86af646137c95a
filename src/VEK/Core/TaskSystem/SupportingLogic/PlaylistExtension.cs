using VEK.Core.Logger;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.TaskSystem.SupportingLogic;

/// <summary>Named-argument lookup of playlist items, so that the key names live in one table.</summary>
public static class PlaylistExtension
{
    /// <summary>The key of each argument kind.</summary>
    public static readonly IReadOnlyDictionary<ArgumentType, string> arguments = new Dictionary<ArgumentType, string>
    {
        [ArgumentType.Action] = "action",
        [ArgumentType.Actor] = "actor",
        [ArgumentType.Content] = "content",
        [ArgumentType.Object] = "object",
        [ArgumentType.ObjectType] = "object_type",
        [ArgumentType.Target] = "target",
        [ArgumentType.ImageWidth] = "image_width",
        [ArgumentType.ImageHeight] = "image_height",
        [ArgumentType.ImageCacheable] = "cacheable",
    };

    /// <summary>The item's value for that argument kind (possibly empty), or none with a warning when it is missing.</summary>
    public static string? GetArgument(this PlaylistItem playlistItem, ArgumentType argumentType)
    {
        ArgumentNullException.ThrowIfNull(playlistItem);
        if (!arguments.TryGetValue(argumentType, out var key))
        {
            VEKLogger.LogWarning("Argument in arguments list not found " + argumentType);
            return null;
        }
        if (playlistItem.Arguments.TryGetValue(key, out var value))
            return value;
        VEKLogger.LogWarning("Argument " + key + " in playlist item not found. PlaylistItem:\n" + playlistItem);
        return null;
    }
}
