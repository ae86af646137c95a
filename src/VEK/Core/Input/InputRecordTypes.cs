namespace VEK.Core.Input;

/// <summary>
/// The 45 record types of the input-service channel, each with its typed replay raise. A recorded record is
/// dispatched through this table by its run-time type; a type not in it is refused, never raised through an
/// open generic call.
/// </summary>
public static class InputRecordTypes
{
    private static readonly Dictionary<Type, Action<InputService, InputServiceEventChannel>> Raises = Build();

    /// <summary>Every record type of the channel.</summary>
    public static IReadOnlyCollection<Type> All => Raises.Keys;

    /// <summary>Whether <paramref name="type"/> is a record of the channel.</summary>
    public static bool Contains(Type type) => Raises.ContainsKey(type);

    /// <summary>Raises <paramref name="record"/> as its own type through <paramref name="service"/>.</summary>
    /// <exception cref="ArgumentException">The record is of no input record type.</exception>
    internal static void Raise(InputService service, InputServiceEventChannel record)
    {
        if (!Raises.TryGetValue(record.GetType(), out var raise))
            throw new ArgumentException($"{record.GetType().Name} is not an input record.", nameof(record));
        raise(service, record);
    }

    private static Dictionary<Type, Action<InputService, InputServiceEventChannel>> Build()
    {
        var table = new Dictionary<Type, Action<InputService, InputServiceEventChannel>>();
        Add<OnInteract>(table);
        Add<OnInteractStarted>(table);
        Add<OnInteractCancelled>(table);
        Add<OnInteractSim>(table);
        Add<OnInteractSimStarted>(table);
        Add<OnInteractSimCancelled>(table);
        Add<OnInteractUI>(table);
        Add<OnInteractUIStarted>(table);
        Add<OnInteractUICancelled>(table);
        Add<OnScroll>(table);
        Add<OnPoint>(table);
        Add<OnMove>(table);
        Add<OnLook>(table);
        Add<OnSubmit>(table);
        Add<OnCancel>(table);
        Add<OnSetActionMap>(table);
        Add<OnRecordAudio>(table);
        Add<OnCancelRecordAudio>(table);
        Add<OnVoiceControlFeedback>(table);
        Add<OnToggleMicrophone>(table);
        Add<OnToggleAvatar>(table);
        Add<OnToggleSubtitles>(table);
        Add<OnSettingsToggle>(table);
        Add<OnShowHideUI>(table);
        Add<OnDebugOpen>(table);
        Add<OnDebugClose>(table);
        Add<OnRemoveHeadset>(table);
        Add<OnHeadsetRemote>(table);
        Add<DisableTimeOut>(table);
        Add<TriggerTimeOut>(table);
        Add<OnSpeedUp>(table);
        Add<OnToggleSpeedUp>(table);
        Add<OnLeftMouseButton>(table);
        Add<OnMiddleMouseButton>(table);
        Add<OnSetQualityLevel>(table);
        Add<OnTakeScreenshot>(table);
        Add<OnShowDefibScreen>(table);
        Add<OnToggleLocationButtons>(table);
        Add<OnToggleIslandManagerUI>(table);
        Add<OnToggleDebugUI>(table);
        Add<OnToggleScriptsDebuggerUI>(table);
        Add<OnToggleDebugAudioSource>(table);
        Add<OnVekUIDebugConversation>(table);
        Add<OnUCCToggleRefSurface>(table);
        Add<OnUCCLoadNextCharacter>(table);
        return table;
    }

    private static void Add<T>(Dictionary<Type, Action<InputService, InputServiceEventChannel>> table)
        where T : struct, InputServiceEventChannel =>
        table.Add(typeof(T), static (service, record) => service.BroadcastEventAsSpecificTypeImpl((T)record));
}
