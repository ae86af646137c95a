using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One product on a label; only JSON that names this class makes one.</summary>
public class LabelItemModel : ILabelItem
{
    public string? Name { get; set; }

    public string? BrandName { get; set; }

    public float Quantity { get; set; }

    public string? Unit { get; set; }

    public string? Route { get; set; }

    public string? Tag { get; set; }

    public override string ToString() => Name ?? string.Empty;
}
