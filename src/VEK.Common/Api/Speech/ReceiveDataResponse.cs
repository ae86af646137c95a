using System.Net.WebSockets;

namespace VEK.Common.Api.Speech;

/// <summary>One whole message received on a speech socket; Close with no data when the socket is closed or closing.</summary>
public class ReceiveDataResponse
{
    public ReceiveDataResponse()
    {
        MessageType = WebSocketMessageType.Close;
    }

    public ReceiveDataResponse(byte[] binaryData)
    {
        MessageType = WebSocketMessageType.Binary;
        BinaryData = binaryData;
    }

    public ReceiveDataResponse(string textData)
    {
        MessageType = WebSocketMessageType.Text;
        TextData = textData;
    }

    public WebSocketMessageType MessageType { get; set; }

    public string? TextData { get; set; }

    public byte[]? BinaryData { get; set; }
}
