/*
 * Shared by action and island cancel events, so one handler fits both levels.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void CancelActionEventHandler(object? sender, CancelActionEventArgs e);
