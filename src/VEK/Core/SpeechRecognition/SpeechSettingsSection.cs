using System.Runtime.CompilerServices;
using VEK.General.Settings;

namespace VEK.Core.SpeechRecognition;

/// <summary>The settings' support tab reads the speech service through this.</summary>
internal sealed class SpeechSettingsSection : ISpeechSettingsSection
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => RuntimeSettingsSections.Speech ??= new SpeechSettingsSection();

    public bool IsActive => SpeechRecognitionManager.IsActive();

    public string Host => SpeechRecognitionManager.Inst?.GetNluHost() ?? string.Empty;

    public string Version => SpeechRecognitionManager.Inst?.GetNluVersion() ?? string.Empty;
}
