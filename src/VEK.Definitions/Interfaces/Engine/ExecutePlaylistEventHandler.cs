/*
 * Shared by action, island and client events, so a playlist request keeps one shape throughout.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void ExecutePlaylistEventHandler(object? sender, PlaylistEventArgs e);
