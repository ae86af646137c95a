/*
 * Gives log listeners their signature: the event data alone, without a sender.
 */
namespace VEK.Common.Api.Logging;

public delegate void WriteToLogEventHandler(WriteToLogEventArgs e);
