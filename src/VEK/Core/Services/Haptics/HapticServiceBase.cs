using System.Collections;
using Platform.Game.XR;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Utils;
using VEK.Events;
using VEK.General.Haptics;
using VEK.General.Settings;

namespace VEK.Core.Services.Haptics;

/// <summary>
/// What both haptic services share: the on-off flag and how it follows the per-user "HapticsKey" setting on the
/// player-preferences channel; switching it off stops every vibration at once.
/// </summary>
public abstract class HapticServiceBase : IHapticService, IEventListener<OnSettingChanged<bool>>, IDisposable
{
    private readonly bool _listening;

    protected bool _hapticsOn;

    /// <summary>A service that is off and does not follow the setting.</summary>
    protected HapticServiceBase()
    {
    }

    /// <summary>A service in that state that follows the setting.</summary>
    protected HapticServiceBase(bool hapticsOn)
    {
        _hapticsOn = hapticsOn;
        _listening = true;
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(this);
    }

    public bool HapticsOn
    {
        get => _hapticsOn;
        set => _hapticsOn = value;
    }

    /// <summary>The name the missing-settings message gives this service.</summary>
    protected abstract string LogName { get; }

    public abstract void PlayAudioClip(Side side, HapticClip clip);

    /// <summary>A pulse on the pointer's side: Left, Right and Both as the hand sides; the gaze and no pointer do nothing.</summary>
    public void SendHapticFeedback(ELaserPointer side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        if (side is ELaserPointer.Left or ELaserPointer.Right or ELaserPointer.Both)
            SendHapticFeedback((Side)(int)side, frequency, amplitude, duration, mode);
    }

    public abstract void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    public abstract void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    public abstract IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode);

    public abstract void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    public void StopHapticFeedback(Side side)
    {
        if (_hapticsOn)
            Stop(side);
        else
            StopWhileOff(side);
    }

    public void HandleOnSettingChanged(OnSettingChanged<bool> evt)
    {
        if (RuntimeSettings.Inst is null)
        {
            VEKLogger.LogWarning("Missing runtime settings instance in " + LogName);
            return;
        }
        if (evt.Setting == RuntimeSettings.GetPreferenceKey(RuntimeSettings.HapticsKey))
            _hapticsOn = evt.Value;
        if (!_hapticsOn)
        {
            // The stop acts although the flag is now off: a continuous vibration must not outlive the switch.
            Stop(Side.Both);
            Stop(Side.Right);
        }
    }

    public void OnEvent(object? sender, OnSettingChanged<bool> evt) => HandleOnSettingChanged(evt);

    public void Dispose()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>Stops the side's vibration whatever the on-off flag says.</summary>
    protected abstract void Stop(Side side);

    /// <summary>What a stop asked for while haptics are off does.</summary>
    protected virtual void StopWhileOff(Side side)
    {
    }
}
