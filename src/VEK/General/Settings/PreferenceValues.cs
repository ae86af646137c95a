/*
 * Names stored preference entries by fixed strings. CachedPreferences passes keys to its store
 * unchanged, so editing a string leaves values saved under the old one unread.
 */
namespace VEK.General.Settings;

/// <summary>The preference keys that belong to the device, not to a user: stored without a user prefix.</summary>
public static class PreferenceValues
{
    public const string ScenarioCode = "SelectedScenario";
    public const string ScenarioVersion = "SelectedVersion";
    public const string ScenarioRoom = "SelectedRoom";
    public const string LastSavedRegion = "LastSavedRegion";
    public const string MultiplayerLobbyStateKey = "MultiplayerLobby";
    public const string LaserPointersKey = "LaserPointersKey";
    public const string MicrophoneUnauthorised = "MicrophoneAuthorised";
    public const string UseContentUpdateUpdates = "AutoUseContentUpdateUpdates";
    public const string UseLatestContentUpdate = "AutoUseLatestContentUpdate";
    /// <summary>
    /// This key and the next repeat the strings that CachedPreferences seeds as true and
    /// RuntimeSettings toggles; all copies must stay equal to reach the same entry.
    /// </summary>
    public const string ApplySkinMeshPatchesBool = "ApplySkinMeshPatchesBool";
    public const string UpdateHoseDeformerBool = "UpdateHoseDeformerBool";
    public const string MorvastPresetLookUpKey = "Morvast/PresetLookUp";
    public const string MorvastCharacterLookUpKey = "Morvast/CharacterLookUp";
}
