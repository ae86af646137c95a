using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One part of a compound action, performed by any of its signing actions.</summary>
public class ConstituentActionModel : IConstituentAction
{
    public string? Code { get; set; }

    public List<string> SigningActions { get; set; } = [];

    public override string ToString() => string.Join(" OR ", SigningActions);
}
