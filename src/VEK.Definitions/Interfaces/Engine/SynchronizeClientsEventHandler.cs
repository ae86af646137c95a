/*
 * Passes the player and the cancel flag to handlers when players must agree.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void SynchronizeClientsEventHandler(object? sender, SynchronizeClientEventArgs e);
