namespace VEK.Definitions.Interfaces;

/// <summary>One product on a label.</summary>
public interface ILabelItem
{
    string? Name { get; set; }

    string? BrandName { get; set; }

    float Quantity { get; set; }

    string? Unit { get; set; }

    string? Route { get; set; }

    string? Tag { get; set; }
}
