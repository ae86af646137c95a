using Newtonsoft.Json;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One spoken line of an island.</summary>
public interface ITranscriptManager
{
    /// <summary>Its place in the island's transcript list, from 1.</summary>
    int Ordinal { get; set; }

    [JsonIgnore]
    IIslandManager? IslandManager { get; set; }

    /// <summary>The action codes the line produced.</summary>
    string[]? ActionCodes { get; set; }

    IPlayer? SpeakingPlayer { get; set; }

    string? Role { get; set; }

    string? TargetRole { get; set; }

    /// <summary>The elapsed scenario time when it was recorded.</summary>
    TimeSpan ExecutionTime { get; set; }

    /// <summary>The spoken text.</summary>
    string? Transcript { get; set; }

    /// <summary>The line is a character's response.</summary>
    bool IsResponse { get; set; }

    void Initialize(IIslandManager islandManager, IPlayer? player);
}
