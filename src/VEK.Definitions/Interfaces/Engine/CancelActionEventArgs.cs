/*
 * Carries who cancelled and why to `CancelActionEventHandler` subscribers; either value may be
 * null.
 */
namespace VEK.Definitions.Interfaces.Engine;

/// <summary>An executing action was cancelled.</summary>
public class CancelActionEventArgs(IPlayer? player, string? cancellingMessage) : EventArgs
{
    /// <summary>
    /// Settable, so a change made by one handler reaches later handlers given the same instance.
    /// </summary>
    public IPlayer? Player { get; set; } = player;

    public string? CancellingMessage { get; set; } = cancellingMessage;
}
