/*
 * Adds no data, so only the sender can tell which response completed.
 */
namespace VEK.Definitions.Interfaces.Engine;

public class ResponseCompleteEventArgs : EventArgs
{
}
