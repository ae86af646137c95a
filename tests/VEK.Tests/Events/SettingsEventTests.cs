/*
 * Checks what CachedPreferences announces when a setting is written and what it stores. A listener
 * for int and bool changes notes events as text, and the tests compare that list, the cached value
 * and the stored value. The constructor resets the cache and touches it once before the listener
 * joins.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Utils;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Events;

/// <summary>The settings records as the preference cache announces them.</summary>
public sealed class SettingsEventTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Heard _heard = new();

    public SettingsEventTests()
    {
        _host = TestHost.Create();
        CachedPreferences.Reset(new EnginePreferenceStore());
        // This first access comes before the ListenFor calls, so whatever it announces stays out
        // of _heard.Events.
        CachedPreferences.HasKey("seed the debug switches before listening");
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<int>>(_heard);
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(_heard);
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<PlayerPreferencesEventsChannel>(_heard);
        _host.Dispose();
    }

    [Fact]
    public void A_bool_write_reaches_only_bool_listeners_and_every_write_is_announced()
    {
        CachedPreferences.SetBool(this, "7_HapticsKey", true);
        CachedPreferences.SetBool(this, "7_HapticsKey", true);
        Assert.Equal(["bool 7_HapticsKey=True", "bool 7_HapticsKey=True"], _heard.Events);
        // The bool is stored as an int, true as 1.
        Assert.Equal(1, Preferences.GetInt("7_HapticsKey"));
    }

    [Fact]
    public void A_failing_listener_reaches_the_writer_and_the_value_is_not_stored()
    {
        CachedPreferences.SetInt(this, "VRWristMenuLocationKey", 0);
        _heard.Fail = true;
        Assert.Throws<InvalidOperationException>(() => CachedPreferences.SetInt(this, "VRWristMenuLocationKey", 1));
        // Both are still 0, so the broadcast comes before the value is stored, and the listener's
        // exception cuts the write short.
        Assert.Equal((0, 0), (CachedPreferences.GetInt("VRWristMenuLocationKey"), Preferences.GetInt("VRWristMenuLocationKey")));
    }

    private sealed class Heard : IEventListener<OnSettingChanged<int>>, IEventListener<OnSettingChanged<bool>>
    {
        public readonly List<string> Events = [];

        public bool Fail { get; set; }

        /// <summary>
        /// The throw is evaluated before Add runs, so a failing event leaves no entry.
        /// </summary>
        public void OnEvent(object? sender, OnSettingChanged<int> evt) =>
            Events.Add(Fail ? throw new InvalidOperationException("listener failed") : $"int {evt.Setting}={evt.Value}");

        public void OnEvent(object? sender, OnSettingChanged<bool> evt) => Events.Add($"bool {evt.Setting}={evt.Value}");
    }
}
