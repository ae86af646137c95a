namespace VEK.Events;

/// <summary>Hears every record broadcast on channel <typeparamref name="TBase"/>, presented as the marker.</summary>
public interface IChannelListener<TBase>
    where TBase : IVEKEvent
{
    /// <summary>Receives a boxed copy of a broadcast record.</summary>
    void OnEvent(object? sender, TBase evt);
}
