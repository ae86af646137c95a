namespace VEK.Definitions.Interfaces.ScenarioInfo;

/// <summary>One audio file that a scenario's dialogue needs.</summary>
public interface IAudioFileInfo : IEquatable<IAudioFileInfo>, IComparable<IAudioFileInfo>
{
    /// <summary>The voice's ordinal.</summary>
    int Ordinal { get; }

    /// <summary>The culture name of the scenario.</summary>
    string? Language { get; }

    /// <summary>The voice's audio folder.</summary>
    string? VoiceActorFolder { get; }

    /// <summary>The dialogue item's code.</summary>
    string? AudioFileName { get; }

    /// <summary>Language, voice folder and file name as a relative path; absent when any of them is.</summary>
    string? FullPath { get; }

    /// <summary>Whether the file was found under the audio root; absent when not tested.</summary>
    bool? Exists { get; }

    /// <summary>The codes of the scenarios that use the file.</summary>
    List<string> Scenarios { get; }
}
