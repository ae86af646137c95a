/*
 * Checks how RuntimeSettings turns user choices into stored preferences, announcements, mixer
 * levels and label texts. The constructor resets the static container and cache, starts a host and
 * mixer, and listens on both the preference and the settings channel, so that one list shows the
 * order of events across them. Started then registers a session, adds the component and runs a
 * frame before the test acts. Results are read from Preferences, from the mixer and from that
 * list.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.XR;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Player;
using VEK.Core.Utils;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Settings;

public sealed class RuntimeSettingsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Heard _heard = new();
    private readonly AudioMixer _mixer = new("Main");

    public RuntimeSettingsTests()
    {
        // Services registered by an earlier test would otherwise still be found, among them a
        // session with a signed-in user.
        VEKContainer.ResetStaticFields();
        _host = TestHost.Create();
        CachedPreferences.Reset(new EnginePreferenceStore());
        // The master volume is applied through this exposed parameter, which must exist under the
        // same name before a test sets or reads it.
        _mixer.ExposeVolume(RuntimeSettings.masterVolumeParam, _mixer.AddGroup("Master audio"));
        // The cache's first use seeds its two switches; that happens before anything here listens.
        CachedPreferences.HasKey(RuntimeSettings.HapticsKey);
        VEKEventChannels.ListenForChannel<PlayerPreferencesEventsChannel>(_heard);
        VEKEventChannels.ListenForChannel<RuntimeSettingsEventsChannel>(_heard);
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveChannelListener<PlayerPreferencesEventsChannel>(_heard);
        VEKEventChannels.RemoveChannelListener<RuntimeSettingsEventsChannel>(_heard);
        _mixer.Unload();
        // The host goes down before the container is cleared, so components being torn down can
        // still find their services.
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    private sealed class Heard : IChannelListener<PlayerPreferencesEventsChannel>, IChannelListener<RuntimeSettingsEventsChannel>
    {
        public readonly List<string> Events = [];

        /// <summary>
        /// Floats are recorded by name only; tests check their values in the store, with a
        /// tolerance where rounding matters.
        /// </summary>
        public void OnEvent(object? sender, PlayerPreferencesEventsChannel evt) => Events.Add(evt switch
        {
            OnSettingChanged<bool> b => $"bool {b.Setting}={b.Value}",
            OnSettingChanged<int> i => $"int {i.Setting}={i.Value}",
            OnSettingChanged<float> f => $"float {f.Setting}",
            _ => evt.ToString()!,
        });

        public void OnEvent(object? sender, RuntimeSettingsEventsChannel evt) => Events.Add(evt switch
        {
            OnLocomotionTypeChanged l => "locomotion " + l.LocomotionMovementType,
            OnWristMenuHandSideChanged w => "wrist " + w.HandSide,
            _ => evt.ToString()!,
        });
    }

    /// <summary>
    /// Prepares a running settings component. Without a user id the session has no web application
    /// info, which gives plain preference keys.
    /// </summary>
    private RuntimeSettings Started(Guid? userId = null)
    {
        var session = new ClientSession();
        // The property is set through reflection, as no login takes place here.
        if (userId is { } id)
            // As a login through the web application leaves it.
            typeof(ClientSession).GetProperty(nameof(ClientSession.WebAppInfo))!.SetValue(session, new WebAppInfo { UserId = id });
        // The session must be registered before the component is added and the frame runs, because
        // the settings take the user from it.
        VEKContainer.Global.Register<IClientSession>(session);
        var settings = new GameObject("Settings").AddComponent<RuntimeSettings>();
        _host.RunFrame();
        // Whatever startup announced is dropped, so that tests compare only what they cause
        // themselves.
        _heard.Events.Clear();
        return settings;
    }

    private float MixerDecibels()
    {
        // Fails if the parameter is not exposed, rather than comparing a meaningless value.
        Assert.True(_mixer.GetFloat(RuntimeSettings.masterVolumeParam, out var value));
        return value;
    }

    [Fact]
    public void Per_user_keys_carry_the_signed_in_users_id_in_a_room_without_settings_too()
    {
        var settings = Started(new Guid("0f8fad5b-d9cb-469f-a165-70867728950e"));
        EngineObject.Destroy(settings.GameObject);
        // Destruction is completed by the next frame; after it the static instance is gone and the
        // key must come from the session alone.
        _host.RunFrame();

        // The debrief room has no settings of its own: the user's subtitle choice is still theirs there.
        Assert.Null(RuntimeSettings.Inst);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e_SubtitlePlayerSettingsKey", RuntimeSettings.GetPreferenceKey("SubtitlePlayerSettingsKey"));
    }

    [Fact]
    public void Per_user_keys_carry_the_web_app_user_id_and_are_plain_without_one()
    {
        // Asked before any session or settings exist: the key comes back unchanged.
        Assert.Equal("HapticsKey", RuntimeSettings.GetPreferenceKey("HapticsKey"));
        var settings = Started(new Guid("0f8fad5b-d9cb-469f-a165-70867728950e"));
        settings.HapticsOnValueChanged(true);
        Assert.Equal(["bool 0f8fad5b-d9cb-469f-a165-70867728950e_HapticsKey=True"], _heard.Events);
        Assert.Equal(1, Preferences.GetInt("0f8fad5b-d9cb-469f-a165-70867728950e_HapticsKey"));
        // The value must not also land under the plain key, where users without an id would pick
        // it up.
        Assert.False(Preferences.HasKey("HapticsKey"));
    }

    [Fact]
    public void A_fresh_user_in_vr_gets_the_defaults_stored_and_announced()
    {
        var settings = Started();
        settings.RefreshVrSettings();
        // The order matters: each stored int is announced before the settings event that follows
        // from it, so the locomotion key precedes "locomotion Teleport". The rotation mode and
        // speed have no settings event here.
        Assert.Equal(
            ["int VRJoystickRotationModeKey=1", "int VRJoystickRotationContinuousSpeedKey=5", "int VRJoystickLocomotionModeKey=0", "locomotion Teleport",
                "int VRWristMenuLocationKey=0", "wrist Left"],
            _heard.Events);
        Assert.Equal(LocomotionType.Teleport, RuntimeSettings.GetLocomotionType());
    }

    [Fact]
    public void Volume_zero_is_the_smallest_positive_volume_and_muting_announces_twice()
    {
        var settings = Started();
        settings.SetMasterVolume(0f);
        // An exact zero has no finite value in decibels, so the smallest positive float is stored
        // in its place. The label still rounds it to "0".
        Assert.Equal(float.Epsilon, Preferences.GetFloat("VolumeSettingsKey"));
        Assert.True(float.IsFinite(MixerDecibels()) && MixerDecibels() <= RuntimeSettings.LowerVolumeBound, MixerDecibels().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("0", settings.MasterVolumeLabel);

        _heard.Events.Clear();
        settings.SetMasterMute(true);
        // One mute gives two events for the same key, first the flag and then the int it is stored
        // as. A listener to both types hears the change twice.
        Assert.Equal(["bool MutedKey=True", "int MutedKey=1"], _heard.Events);
        Assert.Equal(RuntimeSettings.LowerVolumeBound, MixerDecibels());
    }

    [Fact]
    public void Unmuting_or_adjusting_without_a_stored_volume_starts_from_full_volume()
    {
        var settings = Started();
        settings.SetMasterMute(false);
        // With no stored volume, unmuting stores 1, which is 0 dB, the level at which the mixer
        // changes nothing.
        Assert.Equal((1f, 0f), (Preferences.GetFloat("VolumeSettingsKey"), MixerDecibels()));
        // Takes the volume just stored out of cache and store, so that the adjustment also starts
        // with nothing.
        CachedPreferences.DeleteKey("VolumeSettingsKey");
        // The step is in percent points: -10 from full volume gives 1 - 0.1 = 0.9, shown as "90".
        settings.AdjustMasterVolume(-10f);
        Assert.Equal(0.9f, Preferences.GetFloat("VolumeSettingsKey"), 5);
        Assert.Equal("90", settings.MasterVolumeLabel);
    }

    [Fact]
    public void Applying_the_stored_volumes_to_a_fresh_user_stores_all_four_in_one_write()
    {
        var settings = Started();
        var file = Preferences.Store.FilePath;
        // The watcher needs an existing folder, and nothing may have been saved yet.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var writes = 0;
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(file)!, Path.GetFileName(file)) { EnableRaisingEvents = true };
        // The handler runs on another thread, hence the interlocked count. It counts renames that
        // involve the preferences file.
        watcher.Renamed += (_, _) => Interlocked.Increment(ref writes);

        settings.UpdateVolumeInput();

        // A second store reads the file anew, so values that were only cached or not yet saved
        // would be missing.
        var stored = new Platform.Game.PreferenceStore(file);
        // The default of 9 for the two mute keys tells a stored 0 from a missing key.
        Assert.Equal((1f, 1f, 0, 0), (stored.GetFloat("VolumeSettingsKey"), stored.GetFloat("BackgroundVolumeKey"), stored.GetInt("MutedKey", 9), stored.GetInt("BackgroundMutedKey", 9)));
        // File notifications arrive late; the wait gives a surplus write time to be counted.
        Thread.Sleep(200);
        Assert.True(writes <= 1, writes + " writes");
    }

    /// <summary>
    /// 0.05 - 0.1 falls below the range and becomes 0.01, 0.95 + 0.1 exceeds it and becomes 1, and
    /// 0.5 + 0.1 = 0.6 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.1f, 0.01f)]
    [InlineData(0.95f, 0.1f, 1f)]
    [InlineData(0.5f, 0.1f, 0.6f)]
    public void Mouse_sensitivity_stays_between_a_hundredth_and_one(float stored, float increment, float expected)
    {
        // Written straight to the store before the component exists, so the cache has no entry for
        // this key and must fetch the stored value.
        Preferences.SetFloat("MouseSensitivitySettingsKey", stored);
        var settings = Started();
        settings.ApplySettings();
        settings.ChangeMouseSensitivityCallback(increment);
        Assert.Equal(expected, settings.MouseSensitivity, 5);
        Assert.Equal(expected, Preferences.GetFloat("MouseSensitivitySettingsKey"), 5);
        Assert.Equal(expected.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), settings.MouseSensitivityLabel);
    }

    [Fact]
    public void Turn_speeds_outside_one_to_ten_are_ignored_and_the_snap_angle_button_is_named_by_its_text()
    {
        var settings = Started();
        settings.SetNewContinuousMovementSpeed(10);
        // At the upper limit of 10 the increase has no effect. The two calls after it pass values
        // just outside either end, and the speed, label and store all stay at 10.
        settings.IncreaseContinuousMovementSpeed();
        settings.SetNewContinuousMovementSpeed(11);
        settings.SetNewContinuousMovementSpeed(0);
        Assert.Equal((10, "10", 10), (settings.JoystickMovementSpeed, settings.ContinuousSpeedLabel, Preferences.GetInt("VRJoystickRotationContinuousSpeedKey")));
        // The button for 30 degrees is the selected one before any is pressed.
        Assert.Equal("30", settings.SelectedSnapAngleButton);
        settings.OnSnapAngleButtonPressed(45);
        Assert.Equal("45", settings.SelectedSnapAngleButton);
    }
}
