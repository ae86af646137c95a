using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.SpeechRecognition;

/// <summary>The settings' support tab reads the speech service through this.</summary>
[GlobalService(typeof(ISpeechSettingsSection))]
internal sealed class SpeechSettingsSection : ISpeechSettingsSection
{
    public bool IsActive => SpeechRecognitionManager.IsActive();

    public string Host => SpeechRecognitionManager.Instance?.GetNluHost() ?? string.Empty;

    public string Version => SpeechRecognitionManager.Instance?.GetNluVersion() ?? string.Empty;
}
