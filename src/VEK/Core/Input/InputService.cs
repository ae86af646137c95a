using VEK.Events;

namespace VEK.Core.Input;

/// <summary>
/// The input service: the only reader of the input actions, which raises every record of the input-service
/// channel with itself as sender.
/// </summary>
public sealed partial class InputService
{
    /// <summary>Raises <paramref name="inputEvent"/> on the input-service channel with the service as sender.</summary>
    public void Send<T>(T inputEvent)
        where T : struct, InputServiceEventChannel =>
        VEKEventChannels.Broadcast<InputServiceEventChannel, T>(this, inputEvent);

    /// <summary>Raises a recorded record as its own record type, then simulates the pointer event it stands for.</summary>
    /// <exception cref="ArgumentNullException">No record.</exception>
    /// <exception cref="ArgumentException">The record is not one of the channel's input records.</exception>
    public void BroadcastEventAsSpecificType(InputServiceEventChannel inputEvent)
    {
        ArgumentNullException.ThrowIfNull(inputEvent);
        InputRecordTypes.Raise(this, inputEvent);
    }

    /// <summary>Raises the record like <see cref="Send{T}"/>, then passes it to the pointer simulation.</summary>
    public void BroadcastEventAsSpecificTypeImpl<T>(T inputEvent)
        where T : struct, InputServiceEventChannel
    {
        Send(inputEvent);
        SimulateInput(inputEvent);
    }

    /// <summary>
    /// Turns a click record into a simulated click (<see cref="OnInteract"/>), press (<see cref="OnInteractStarted"/>)
    /// or release (<see cref="OnInteractCancelled"/>) at the centre of the screen; any other record does nothing.
    /// </summary>
    public static void SimulateInput(InputServiceEventChannel? inputEvent)
    {
        switch (inputEvent)
        {
            case OnInteract:
                InputSimulator.SimulatePointer(InputSimulator.PointerEventType.Click, true);
                break;
            case OnInteractStarted:
                InputSimulator.SimulatePointer(InputSimulator.PointerEventType.Down, true);
                break;
            case OnInteractCancelled:
                InputSimulator.SimulatePointer(InputSimulator.PointerEventType.Up, true);
                break;
        }
    }
}
