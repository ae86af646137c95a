/*
 * Returns nothing, so the player's answer cannot come back through the call.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void ShowConfirmationBoxEventHandler(object? sender, ShowConfirmationBoxEventArgs e);
