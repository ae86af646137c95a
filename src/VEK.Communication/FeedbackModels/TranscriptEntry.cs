using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.FeedbackModels;

/// <summary>A snapshot of one spoken line for one action code, the element "entry" of the feedback document.</summary>
[XmlRoot("entry")]
public class TranscriptEntry : ITranscriptEntry
{
    public int Ordinal { get; set; }

    public int IslandIndex { get; set; }

    public string? Code { get; set; }

    public string? Role { get; set; }

    public string? TargetRole { get; set; }

    public string? Transcript { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public Guid? PlayerId { get; set; }

    public bool IsResponse { get; set; }

    /// <summary>One entry per action code of the line, or one entry without a code when it has none.</summary>
    public static List<TranscriptEntry> Create(ITranscriptManager transcriptManager)
    {
        if (transcriptManager.ActionCodes is { Length: > 0 } codes)
            return [.. codes.Select(code => CreateTranscriptEntry(transcriptManager, code))];
        return [CreateTranscriptEntry(transcriptManager, null)];
    }

    public static TranscriptEntry CreateTranscriptEntry(ITranscriptManager transcriptManager, string? actionCode) => new()
    {
        Ordinal = transcriptManager.Ordinal,
        IslandIndex = transcriptManager.IslandManager!.Island!.Index,
        Role = transcriptManager.Role,
        ExecutionTime = transcriptManager.ExecutionTime,
        TargetRole = transcriptManager.TargetRole,
        Transcript = transcriptManager.Transcript,
        IsResponse = transcriptManager.IsResponse,
        Code = actionCode,
        PlayerId = transcriptManager.SpeakingPlayer?.UserID,
    };
}
