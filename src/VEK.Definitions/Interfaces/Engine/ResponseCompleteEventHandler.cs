/*
 * Signature of the response manager's OnResponseComplete event, which ResponseComplete raises
 * once.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void ResponseCompleteEventHandler(object? sender, ResponseCompleteEventArgs e);
