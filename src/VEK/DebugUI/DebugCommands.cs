using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;

namespace VEK.DebugUI;

/// <summary>Runs playlist text typed or chosen in a debug panel on an island, without waiting for it.</summary>
internal static class DebugCommands
{
    /// <summary>Parses <paramref name="text"/> and hands it to the island; false when nothing ran.</summary>
    /// <remarks>Typed commands run only in development builds; a text that does not parse is logged, not thrown.</remarks>
    public static bool Run(IslandManager? island, string text)
    {
        if (!DebugScreenHandler.IsDevelopmentBuild || island is null || string.IsNullOrWhiteSpace(text))
            return false;
        IPlaylist playlist;
        try
        {
            playlist = Playlist.Parse(text);
        }
        catch (Exception e)
        {
            VEKLogger.LogError($"[Debug] The command '{text}' could not be read: {e.Message}");
            return false;
        }
        Forget(island.HandlePlaylist(playlist), text);
        return true;
    }

    private static void Forget(Task running, string text) =>
        running.OnFailure(e => VEKLogger.LogError($"[Debug] The command '{text}' failed: {e}"));
}
