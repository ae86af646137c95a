/*
 * Signature for handlers receiving the upload's outcome; they should check `HasFeedbackLink`
 * before using the link.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void FeedbackAcknowledgedEventHandler(object? sender, FeedbackAcknowledgeEventArgs e);
