using System.Net.WebSockets;
using System.Text;

namespace VEK.Speech.TestSupport;

/// <summary>One whole message a client sent to the stand-in.</summary>
public sealed record SpeechMessage(WebSocketMessageType Type, byte[] Bytes)
{
    public string Text => Encoding.UTF8.GetString(Bytes);

    public bool IsText => Type == WebSocketMessageType.Text;

    public override string ToString() => IsText ? Text : $"{Bytes.Length} bytes";
}
