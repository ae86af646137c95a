using VEK.Common.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>One session-log line as it was written, without its line end.</summary>
public class PrintLogItemEventArgs : EventArgs
{
    public PrintLogItemEventArgs(SessionEventType sessionEventType, string text)
    {
        SessionEventType = sessionEventType;
        Text = text;
    }

    public SessionEventType SessionEventType { get; }

    public string Text { get; }

    public override string ToString() => $"{SessionEventType},{Text}";
}
