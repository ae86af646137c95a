/*
 * Supplies an actor made of plain settable data, with a default name and character, a fresh body
 * model and an empty voice actor list, so a test overrides just what it needs.
 */
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests.Islands;

/// <summary>An actor record without physiology.</summary>
internal sealed class PlainActor : IActor
{
    public string? Name { get; set; } = "Visitor";

    public string? Character { get; set; } = "visitor";

    public IBodyModelData BodyModel { get; set; } = new BodyModelDataModel();

    public string? SceneLocation { get; set; }

    public string? Description { get; set; }

    public bool IsSelectable { get; set; }

    public List<IVoiceActor> VoiceActors { get; } = [];

    public bool? IsVoiceEnabled { get; set; }
}
