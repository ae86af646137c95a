/*
 * Lets one handler signature serve the received-response events of actions and islands alike.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void AddReceivedResponseEventHandler(object? sender, ReceivedResponseEventArgs e);
