/*
 * Hands a handler the island's locks as they stand after the change.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void MenuLocksChangedEventHandler(object? sender, MenuLocksEventArgs e);
