using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class BodyModelDataModel : IBodyModelData
{
    public string? Name { get; set; }

    public string? Gender { get; set; }

    /// <summary>"Adult01_Female", or the name alone without a gender.</summary>
    public override string ToString() => string.IsNullOrEmpty(Gender) ? Name ?? string.Empty : Name + "_" + Gender;
}
