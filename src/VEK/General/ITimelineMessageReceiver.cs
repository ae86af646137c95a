namespace VEK.General;

/// <summary>
/// A component that takes named messages from timelines. Each answers only the names of its own table; every other
/// message is dropped. Nothing is ever looked up by the message's text.
/// </summary>
public interface ITimelineMessageReceiver
{
    /// <summary>Acts on the message when it is one of the component's own; false when it is not.</summary>
    bool ReceiveMessage(string message);
}
