/*
 * Supplies the values of MoveCommand.Kind, which is Walk until set.
 */
namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

public enum MoveKind
{
    Walk = 0,
    Fast = 1,
}
