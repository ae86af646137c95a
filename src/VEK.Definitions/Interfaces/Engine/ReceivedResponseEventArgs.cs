namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A response of an action completed.</summary>
public class ReceivedResponseEventArgs(IResponseManager responseManager) : EventArgs
{
    public IResponseManager ResponseManager { get; } = responseManager;
}
