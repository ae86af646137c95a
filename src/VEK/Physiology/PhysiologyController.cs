using System.Globalization;
using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Logger;

namespace VEK.Physiology;

/// <summary>
/// A body's heart-beat and breathing drivers: they tick at the simulation's heart and respiratory rates, and each
/// tick plays the heart or lung sounds of the body on the channels "heart", "lung" and "lung exam". It also passes the
/// breathing rate and the talking state to the character's animation.
/// </summary>
public partial class PhysiologyController : Behaviour, IHeartBeatSource
{
    /// <summary>The breathing rate the animation starts from.</summary>
    public const float DefaultBreathingRate = 4.0f;

    /// <summary>Master volume of all three channels.</summary>
    public float volume = 1f;

    /// <summary>Per-channel volumes set with the template.</summary>
    public ChannelVolumes channelVolumes = new();

    /// <summary>Per-channel volumes set at run time by <see cref="SetVolume"/>.</summary>
    public ChannelVolumes internalVolumes = new();

    /// <summary>Per-channel volumes set at run time by <see cref="SetOverrideVolume"/>: whether the local participant hears the channel.</summary>
    public ChannelVolumes overrideVolumes = new();

    /// <summary>The sound group each channel plays.</summary>
    public ChannelGroups channelGroups = new();

    /// <summary>The audio source of each channel.</summary>
    public AudioSources audioSources = new();

    /// <summary>The heart-beat driver.</summary>
    public Driver heartBeat = new();

    /// <summary>The breathing driver.</summary>
    public Driver breathing = new();

    /// <summary>Whether <see cref="SetData"/> takes the simulation's rates.</summary>
    public bool vekPhysiologyFeed = true;

    /// <summary>Whether the breathing rate and talking state go to the animation each frame.</summary>
    public bool controlAnimatorBreathRate = true;

    /// <summary>Logs every tick.</summary>
    public bool logBeats;

    /// <inheritdoc />
    public event Action? OnHeartBeatTick;

    /// <summary>The character's lip sync, used only to tell whether it talks; or none.</summary>
    public Platform.Game.LipSync.LipSync? lipSync;

    /// <summary>How fast the animation's breathing rate approaches the target, per second.</summary>
    public float transitionSpeed = 4f;

    private float _respiratoryRate = DefaultBreathingRate;
    private List<PhysiologySound> _sounds = [];
    private BeatDriver? _heartBeatDriver;
    private BeatDriver? _breathingBeatDriver;
    private IBaseCharacterController? _characterController;

    /// <summary>The breathing rate last sent to the animation.</summary>
    public float RespiratoryRate => _respiratoryRate;

    /// <summary>The sounds gathered at start.</summary>
    public IReadOnlyList<PhysiologySound> Sounds => _sounds;

    /// <summary>The character's animation controller, from the nearest actor; looked up again while there is none.</summary>
    public IBaseCharacterController? CharacterController =>
        _characterController ??= GetComponentInParent<Actor>()?.CharacterController as IBaseCharacterController;

    /// <summary>Raises <see cref="OnHeartBeatTick"/> as a heart tick does.</summary>
    public void RaiseHeartBeatTick() => OnHeartBeatTick?.Invoke();

    /// <summary>Takes the simulation's rates as the drivers' targets while the feed is on.</summary>
    public void SetData(PhysiologyData data)
    {
        if (!vekPhysiologyFeed)
            return;
        try
        {
            breathing.SetRate(data.Resp);
            heartBeat.SetRate(data.Heart);
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    /// <summary>Sets a channel's run-time volume.</summary>
    public void SetVolume(ChannelName channel, float newVolume)
    {
        switch (channel)
        {
            case ChannelName.Heart: internalVolumes.heart = newVolume; break;
            case ChannelName.Lung: internalVolumes.lung = newVolume; break;
            case ChannelName.LungExam: internalVolumes.lungExam = newVolume; break;
        }
    }

    /// <summary>Sets whether the local participant hears the channel named "HEART", "LUNG" or "LUNG_EXAM" (any case).</summary>
    public void SetOverrideVolume(string channel, float newVolume)
    {
        if (ParseChannel(channel) is { } name)
            overrideVolumes.Set(name, newVolume);
    }

    /// <summary>Every sound of the named channel plays <paramref name="clip"/> on both of its sides.</summary>
    public void SetOverrideSound(string channel, AudioClip? clip)
    {
        if (ParseChannel(channel) is not { } name)
            return;
        foreach (var sound in _sounds)
            if (sound.channel == name)
                sound.overrideClipA = sound.overrideClipB = clip;
    }

    /// <summary>Whether the name is a channel: "HEART", "LUNG" or "LUNG_EXAM", any case.</summary>
    public static bool IsValidChannel(string? channel) => ParseChannel(channel) is not null;

    /// <summary>The channel named "heart", "lung" or "lung_exam" (any case) plays the group <paramref name="stateName"/>.</summary>
    public void SetChannelState(string groupName, string stateName)
    {
        if (ParseChannel(groupName) is { } name)
            channelGroups.Set(name, stateName);
    }

    /// <summary>Whether a sound has the group and the object name given, both compared in lower case.</summary>
    public bool ChannelStateExists(string groupName, string stateName) =>
        _sounds.Exists(s => string.Equals(s.group.ToLowerInvariant(), groupName.ToLowerInvariant(), StringComparison.Ordinal)
                            && string.Equals(s.GameObject.Name.ToLowerInvariant(), stateName.ToLowerInvariant(), StringComparison.Ordinal));

    /// <summary>True while the lip sync is enabled and its output is louder than 0.1.</summary>
    public bool IsTalking() => lipSync is { Enabled: true } talking && talking.OutputVolume > 0.1f;

    /// <summary>Passes the talking state to the animation controller.</summary>
    public void SetAnimatorTalkingState(bool isTalking) => CharacterController?.SetIsTalking(isTalking);

    /// <summary>Moves the animation's breathing rate a step toward <paramref name="rate"/>; <paramref name="duration"/> is not used.</summary>
    public void SetAnimatorBreathingRate(float rate, float duration = 0f)
    {
        if (CharacterController is not { } controller)
            return;
        _respiratoryRate += (rate - _respiratoryRate) * Math.Clamp(transitionSpeed * Time.DeltaTime, 0f, 1f);
        controller.SetRespRate(_respiratoryRate);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        audioSources.heart ??= GameObject.AddComponent<AudioSource>();
        audioSources.lung ??= GameObject.AddComponent<AudioSource>();
        audioSources.lungExam ??= GameObject.AddComponent<AudioSource>();
        audioSources.heart.PlayOnAwake = audioSources.lung.PlayOnAwake = audioSources.lungExam.PlayOnAwake = false;
        heartBeat.driverName = DriverName.Heartbeat;
        breathing.driverName = DriverName.Breathing;
        breathing.waitMultiplier = 0.5f;
        _heartBeatDriver = new BeatDriver(heartBeat, this);
        _breathingBeatDriver = new BeatDriver(breathing, this);
        _sounds = [.. GetComponentsInChildren<PhysiologySound>()];
        heartBeat.OnTick += OnHeart;
        breathing.OnTick += OnBreath;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        breathing.Smooth(dt);
        heartBeat.Smooth(dt);
        _heartBeatDriver?.Advance(dt);
        _breathingBeatDriver?.Advance(dt);
        if (!controlAnimatorBreathRate)
            return;
        SetAnimatorTalkingState(IsTalking());
        SetAnimatorBreathingRate(breathing.rate);
    }

    private void OnHeart()
    {
        heartBeat.tick++;
        Play(ChannelName.Heart, heartBeat.actualRate);
        OnHeartBeatTick?.Invoke();
    }

    private void OnBreath()
    {
        breathing.tick++;
        try
        {
            Play(ChannelName.Lung, breathing.actualRate);
            Play(ChannelName.LungExam, breathing.actualRate);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e.ToString());
        }
    }

    private void Play(ChannelName channel, float rate)
    {
        var group = channelGroups.Get(channel);
        var source = audioSources.Get(channel);
        var effective = overrideVolumes.Get(channel) * channelVolumes.Get(channel) * internalVolumes.Get(channel) * volume;
        if (effective <= 0.01f)
            return;
        var played = false;
        foreach (var sound in _sounds)
            played |= sound.TryPlay(rate, effective, group ?? string.Empty, source, channel);
        if (VEKLogger.InformationEnabled)
            VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "rate: {0}, volume: {1}, group: {2}\n source: {3}, channel: {4}\n success: {5}",
                rate, effective, group, source, channel, played));
    }

    private static ChannelName? ParseChannel(string? name) => name?.ToUpperInvariant() switch
    {
        "HEART" => ChannelName.Heart,
        "LUNG" => ChannelName.Lung,
        "LUNG_EXAM" => ChannelName.LungExam,
        _ => null,
    };

    /// <summary>The tick timer of one driver: it ticks on the first frame after the interval of the target rate, dropping the excess.</summary>
    private sealed class BeatDriver(Driver driver, PhysiologyController controller)
    {
        private float _timer;
        private float _nextTime;

        public void Advance(float dt)
        {
            _timer += dt;
            _nextTime = driver.waitMultiplier * 60f / Math.Max(driver.rate, 1e-5f);
            if (_timer <= _nextTime)
                return;
            _timer = 0f;
            if (driver.driverName == DriverName.Breathing && controller.IsTalking())
                return;
            if (!driver.enable)
                return;
            driver.OnTick();
            if (controller.logBeats)
                VEKLogger.Log("<Beat>  driver: " + driver.driverName + "  rate: " + driver.rate.ToString(CultureInfo.InvariantCulture));
        }
    }
}
