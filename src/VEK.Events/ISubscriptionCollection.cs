namespace VEK.Events;

/// <summary>One record type's subscription list as a channel sees it without knowing the type.</summary>
internal interface ISubscriptionCollection
{
    bool IsEmpty();

    /// <summary>Removes every entry of the listener, whatever its filter.</summary>
    void RemoveListenerObject(object listener);
}
