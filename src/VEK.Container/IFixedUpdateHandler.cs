namespace VEK.Container;

/// <summary>A service that its container calls on every physics step.</summary>
public interface IFixedUpdateHandler
{
    /// <summary>Called on every physics step while the service is registered as an instance.</summary>
    void FixedUpdate();
}
