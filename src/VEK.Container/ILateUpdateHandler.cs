namespace VEK.Container;

/// <summary>A service that its container calls after every frame.</summary>
public interface ILateUpdateHandler
{
    /// <summary>Called after every frame while the service is registered as an instance.</summary>
    void LateUpdate();
}
