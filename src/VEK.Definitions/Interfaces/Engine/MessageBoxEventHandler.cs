/*
 * Signature of the session manager's OnMessageBox event, raised at Stop.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void MessageBoxEventHandler(object? sender, MessageBoxEventArgs e);
