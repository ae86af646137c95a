/*
 * Carries one scenario event as plain data; ScenarioModel.ReadPatient moves those a patient held
 * into the scenario's Events.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.ScenarioModels;

public class ScenarioEventModel : IScenarioEventData
{
    public ScenarioEventType EventType { get; set; } = ScenarioEventType.Time;

    /// <summary>A group name; the record class's own, not part of <see cref="IScenarioEventData"/>.</summary>
    public string? Group { get; set; }

    public int? IslandIndex { get; set; }

    public string? PatientID { get; set; }

    public string? CharacterID { get; set; }

    public string? ActionCode { get; set; }

    public string? Expression { get; set; }

    /// <summary>
    /// TimeSpan.MaxValue means the end of the scenario: ReadPatient replaces it with the PlayTime
    /// read by then.
    /// </summary>
    public TimeSpan? Delay { get; set; }

    public Range<TimeSpan>? Interval { get; set; }

    public string Description { get; set; } = "";
}
