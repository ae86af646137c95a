/*
 * Opens the token key for listing and reads each voice's name through a full registry path.
 * WindowsVoiceManager.Initialize counts these names to decide whether to start the plug-in.
 */
using Microsoft.Win32;

namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>The voice tokens under the local machine's "Software\Microsoft\Speech\Voices\Tokens"; none off Windows.</summary>
public sealed class WindowsRegistryVoiceTokens : IVoiceTokenRegistry
{
    public const string TokensKey = @"Software\Microsoft\Speech\Voices\Tokens";

    public IVoiceTokenKey? OpenVoiceTokens()
    {
        // Null here makes WindowsVoiceManager.Initialize return early, before it touches the
        // plug-in.
        if (!OperatingSystem.IsWindows())
            return null;
        var key = Registry.LocalMachine.OpenSubKey(TokensKey);
        return key is null ? null : new TokenKey(key);
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private sealed class TokenKey(RegistryKey key) : IVoiceTokenKey
    {
        public IEnumerable<string> GetSubKeyNames() => key.GetSubKeyNames();

        /// <summary>
        /// Builds the path from the hive root, so it does not go through the opened key. A value
        /// that is not a string becomes null, and the caller then skips the token.
        /// </summary>
        public string? GetAttributesName(string subKeyName) =>
            Registry.GetValue(@"HKEY_LOCAL_MACHINE\" + TokensKey + @"\" + subKeyName + @"\Attributes", "Name", "") as string;

        public void Dispose() => key.Dispose();
    }
}
