namespace VEK.Events;

/// <summary>Hears one record type; a class that hears several implements this once per record type.</summary>
public interface IEventListener<TEvent>
    where TEvent : struct, IVEKEvent
{
    /// <summary>Receives its own copy of a broadcast record.</summary>
    void OnEvent(object? sender, TEvent evt);
}
