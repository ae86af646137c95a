namespace VEK.General.Settings;

/// <summary>The per-user settings and the settings overlay; one per scene.</summary>
public partial class RuntimeSettings : SceneSingleton<RuntimeSettings>;
