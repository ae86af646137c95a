namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>Where the desktop's installed speech voices are listed (the local machine's voice tokens).</summary>
public interface IVoiceTokenRegistry
{
    /// <summary>The voice-token key, or null when it does not exist.</summary>
    IVoiceTokenKey? OpenVoiceTokens();
}

/// <summary>An open voice-token key; disposing it closes it.</summary>
public interface IVoiceTokenKey : IDisposable
{
    IEnumerable<string> GetSubKeyNames();

    /// <summary>The "Name" value of the token's "Attributes" key: "" when the value is missing, null when the key is.</summary>
    string? GetAttributesName(string subKeyName);
}
