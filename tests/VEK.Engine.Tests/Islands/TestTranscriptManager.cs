using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>A transcript line that takes its speaker's role and its number from the island, as a real line does.</summary>
internal sealed class TestTranscriptManager : ITranscriptManager
{
    public int Ordinal { get; set; }

    public IIslandManager? IslandManager { get; set; }

    public string[]? ActionCodes { get; set; }

    public IPlayer? SpeakingPlayer { get; set; }

    public string? Role { get; set; }

    public string? TargetRole { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public string? Transcript { get; set; }

    public bool IsResponse { get; set; }

    public void Initialize(IIslandManager islandManager, IPlayer? player)
    {
        IslandManager = islandManager;
        SpeakingPlayer = player;
        Role = player?.Role;
        Ordinal = islandManager.TranscriptManagers.Count + 1;
    }
}
