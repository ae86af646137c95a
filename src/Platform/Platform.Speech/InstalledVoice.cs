namespace Platform.Speech;

/// <summary>A voice the desktop synthesizer has: its language code (the name it is chosen by), display name and gender.</summary>
public sealed record InstalledVoice(string Language, string Name, VoiceGender Gender, string File);
