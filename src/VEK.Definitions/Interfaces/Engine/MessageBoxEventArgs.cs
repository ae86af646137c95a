/*
 * Carries the player, texts and buttons of a message box to its handlers. The properties stay
 * settable, so handlers sharing one instance see each other's changes.
 */
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A message box for a player.</summary>
public class MessageBoxEventArgs(IPlayer? player, string? title, string? displayText, MessageBoxButtons messageBoxButtons) : EventArgs
{
    public IPlayer? Player { get; set; } = player;

    public string? Title { get; set; } = title;

    public string? DisplayText { get; set; } = displayText;

    public MessageBoxButtons MessageBoxButtons { get; set; } = messageBoxButtons;
}
