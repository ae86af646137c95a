namespace VEK.Common.Api.Speech;

/// <summary>One message received on a conversation socket.</summary>
public class DataReceivedEventArgs : EventArgs
{
    public DataReceivedEventArgs(ReceiveDataResponse response)
    {
        Response = response;
    }

    public ReceiveDataResponse Response { get; set; }
}
