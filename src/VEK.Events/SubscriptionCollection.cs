namespace VEK.Events;

/// <summary>
/// The subscribers of one record type on one channel, oldest first. Its work is the shared list's, so the type costs
/// no code of its own per record type; it names the type the list's listeners hear.
/// </summary>
internal sealed class SubscriptionCollection<TEvent> : DeliveryList, ISubscriptionCollection
    where TEvent : struct, IVEKEvent
{
}
