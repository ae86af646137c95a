namespace VEK.General.Settings;

/// <summary>The speech service's state shown in the support tab.</summary>
public interface ISpeechSettingsSection
{
    /// <summary>Whether speech recognition runs.</summary>
    bool IsActive { get; }

    /// <summary>The host of the language-understanding service; empty when unknown.</summary>
    string Host { get; }

    /// <summary>The version of the language-understanding service; empty when unknown.</summary>
    string Version { get; }
}
