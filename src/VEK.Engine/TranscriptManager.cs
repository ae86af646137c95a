using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>One spoken line of an island: who spoke to whom, what was said, when, and the actions it produced.</summary>
public class TranscriptManager : ITranscriptManager
{
    public int Ordinal { get; set; }

    [JsonIgnore]
    public IIslandManager? IslandManager { get; set; }

    public string[]? ActionCodes { get; set; }

    public IPlayer? SpeakingPlayer { get; set; }

    public string? Role { get; set; }

    public string? TargetRole { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public string? Transcript { get; set; }

    public bool IsResponse { get; set; }

    /// <summary>Numbers the line after the island's lines so far; the island appends it afterwards.</summary>
    public void Initialize(IIslandManager islandManager, IPlayer? speakingPlayer)
    {
        ArgumentNullException.ThrowIfNull(islandManager);
        IslandManager = islandManager;
        SpeakingPlayer = speakingPlayer;
        if (speakingPlayer is not null)
            Role = speakingPlayer.Role;
        Ordinal = islandManager.TranscriptManagers.Count + 1;
        ExecutionTime = islandManager.ScenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;
    }

    public override string ToString() => Transcript + " - " + string.Join(", ", ActionCodes ?? []);
}
