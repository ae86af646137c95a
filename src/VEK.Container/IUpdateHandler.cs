namespace VEK.Container;

/// <summary>A service that its container calls every frame.</summary>
public interface IUpdateHandler
{
    /// <summary>Called every frame while the service is registered as an instance.</summary>
    void Update();
}
