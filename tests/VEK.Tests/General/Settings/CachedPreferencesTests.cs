/*
 * Checks the preference cache that sits in front of the engine's preference store, and the events
 * it sends on writes. Tests write and read through CachedPreferences and then look at Preferences,
 * which shows what reached the store itself. The cache and event channels are static, so the
 * constructor resets the cache and registers a listener for each test, and Dispose removes that
 * listener again.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Utils;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Settings;

public sealed class CachedPreferencesTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _dataFolder;
    private readonly Heard _heard = new();

    public CachedPreferencesTests()
    {
        _host = TestHost.Create(out _dataFolder);
        // Must follow the host's creation, as the store works on the host's preferences. The reset
        // also makes the next operation the first one, which seeds the switches.
        CachedPreferences.Reset(new EnginePreferenceStore());
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<int>>(_heard);
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(_heard);
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<PlayerPreferencesEventsChannel>(_heard);
        _host.Dispose();
    }

    /// <summary>Hears the writes and, for an int write, what the cache gives for the key at that moment.</summary>
    private sealed class Heard : IEventListener<OnSettingChanged<int>>, IEventListener<OnSettingChanged<bool>>
    {
        public readonly List<string> Events = [];

        /// <summary>
        /// Reading the cache inside the handler records whether the event comes before or after the
        /// cache is updated.
        /// </summary>
        public void OnEvent(object? sender, OnSettingChanged<int> evt) =>
            Events.Add($"int {evt.Setting}={evt.Value}, cache reads {CachedPreferences.GetInt(evt.Setting)}");

        public void OnEvent(object? sender, OnSettingChanged<bool> evt) => Events.Add($"bool {evt.Setting}={evt.Value}");
    }

    [Fact]
    public void The_first_operation_seeds_the_two_debug_switches_and_announces_them_once()
    {
        // Even a query for an unrelated key counts as the first operation and triggers the
        // seeding.
        Assert.False(CachedPreferences.HasKey("anything"));
        Assert.Equal(["bool ApplySkinMeshPatchesBool=True", "bool UpdateHoseDeformerBool=True"], _heard.Events);
        Assert.Equal((1, 1), (Preferences.GetInt("ApplySkinMeshPatchesBool"), Preferences.GetInt("UpdateHoseDeformerBool")));

        CachedPreferences.DeleteAll();
        Assert.False(CachedPreferences.HasKey("ApplySkinMeshPatchesBool"));
        Assert.False(Preferences.HasKey("UpdateHoseDeformerBool"));
        // Still the two events from seeding: deleting announces nothing here, and the query after
        // it does not seed again.
        Assert.Equal(2, _heard.Events.Count);
    }

    [Fact]
    public void A_read_caches_the_default_and_later_defaults_do_not_change_it()
    {
        Assert.Equal(5, CachedPreferences.GetInt("k", 5));
        Assert.True(CachedPreferences.HasKey("k"));
        // The default is kept only in the cache; a read does not write it to the store. That is
        // why the later default of 7 loses to the cached 5.
        Assert.False(Preferences.HasKey("k"));
        Assert.Equal(5, CachedPreferences.GetInt("k", 7));

        Assert.True(CachedPreferences.GetBool("f", true));
        // Flags share the int cache, so the default true reads back as 1 without a default being
        // passed.
        Assert.Equal(1, CachedPreferences.GetInt("f"));
        Assert.Equal("none", CachedPreferences.GetString("s", "none"));
        Assert.Equal(0.5f, CachedPreferences.GetFloat("x", 0.5f));
    }

    [Fact]
    public void A_listener_reads_the_old_value_during_the_announcement_and_the_new_one_after()
    {
        CachedPreferences.SetInt(this, "k", 1);
        // Drops the seeding events and the first write, leaving only the change from 1 to 3.
        _heard.Events.Clear();
        CachedPreferences.SetInt(this, "k", 3);
        // The event carries the new value 3 while the cache still gives 1, so a listener needing
        // the new value must take it from the event.
        Assert.Equal(["int k=3, cache reads 1"], _heard.Events);
        Assert.Equal((3, 3), (CachedPreferences.GetInt("k"), Preferences.GetInt("k")));
    }

    [Fact]
    public void Flags_are_stored_as_ints_and_any_non_zero_int_reads_true()
    {
        CachedPreferences.SetBool(this, "f", true);
        Assert.Equal((1, 1, true), (Preferences.GetInt("f"), CachedPreferences.GetInt("f"), CachedPreferences.GetBool("f")));
        CachedPreferences.SetInt(this, "f", 2);
        Assert.True(CachedPreferences.GetBool("f"));
        CachedPreferences.SetBool(this, "f", false);
        Assert.Equal((0, false), (Preferences.GetInt("f"), CachedPreferences.GetBool("f")));
    }

    [Fact]
    public void Deleting_a_key_forgets_it_in_every_cache_and_the_store_and_save_writes_the_file()
    {
        CachedPreferences.SetString(this, "k", "text");
        CachedPreferences.SetFloat(this, "k", 1.5f);
        // Puts the key into the int cache as well, so the deletion has string, float and int
        // entries to clear.
        CachedPreferences.GetInt("k", 4);
        CachedPreferences.DeleteKey("k");
        Assert.False(CachedPreferences.HasKey("k"));
        // Had any cache kept its entry, "text", 1.5 or 4 would appear here instead of the type's
        // default.
        Assert.Equal(("", 0f, 0), (CachedPreferences.GetString("k"), CachedPreferences.GetFloat("k"), CachedPreferences.GetInt("k")));

        CachedPreferences.SetString(this, "SelectedScenario", "ABC");
        CachedPreferences.Save();
        // The file is read straight from disk, so this holds only if Save wrote it out.
        Assert.Contains("\"SelectedScenario\": \"ABC\"", File.ReadAllText(Path.Combine(_dataFolder, "preferences.json")));
    }
}
