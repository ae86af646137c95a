namespace VEK.Events;

/// <summary>Something that raises the records of one channel.</summary>
public interface IBroadcaster<TBase>
    where TBase : IVEKEvent
{
    /// <summary>Raises <paramref name="evt"/> on the channel.</summary>
    void Broadcast<TEvent>(TEvent evt)
        where TEvent : struct, TBase;
}
