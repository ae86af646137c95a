using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Engine.Common.ScenarioInfo;

/// <summary>One audio file of a scenario's dialogue, as the catalogue's audio listing finds it.</summary>
public class AudioFileInfo : IAudioFileInfo
{
    public AudioFileInfo(int ordinal, string? language, string? voiceActorFolder, string? audioFileName, bool? exists = null)
    {
        Ordinal = ordinal;
        Language = language;
        VoiceActorFolder = voiceActorFolder;
        AudioFileName = audioFileName;
        Exists = exists;
    }

    public int Ordinal { get; }

    public string? Language { get; set; }

    public string? VoiceActorFolder { get; set; }

    public string? AudioFileName { get; set; }

    public string? FullPath =>
        Language is null || VoiceActorFolder is null || AudioFileName is null
            ? null
            : Path.Combine(Language, VoiceActorFolder, AudioFileName);

    public bool? Exists { get; set; }

    public List<string> Scenarios { get; set; } = [];

    /// <summary>The same file: language, voice folder and file name equal; ordinal, existence and users are not compared.</summary>
    public bool Equals(IAudioFileInfo? other) =>
        other is not null
        && string.Equals(Language, other.Language, StringComparison.Ordinal)
        && string.Equals(VoiceActorFolder, other.VoiceActorFolder, StringComparison.Ordinal)
        && string.Equals(AudioFileName, other.AudioFileName, StringComparison.Ordinal);

    /// <summary>By full path; nothing and entries without a full path sort first.</summary>
    public int CompareTo(IAudioFileInfo? other)
    {
        if (other is null)
            return 1;
        return string.Compare(FullPath, other.FullPath, StringComparison.CurrentCulture);
    }

    public override string? ToString() => FullPath;
}
