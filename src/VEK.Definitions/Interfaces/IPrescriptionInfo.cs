namespace VEK.Definitions.Interfaces;

/// <summary>The drug, fluid or blood product an action stands for, as written on a prescription.</summary>
public interface IPrescriptionInfo
{
    string? Name { get; set; }

    /// <summary>A <see cref="float"/> when the text read as one, otherwise the text.</summary>
    object? Quantity { get; set; }

    string? Unit { get; set; }

    float Value { get; set; }

    string? Route { get; set; }

    string? Rate { get; set; }

    string? Additives { get; set; }

    string? Frequency { get; set; }

    DateTime? StartDate { get; set; }

    DateTime? EndDate { get; set; }

    string? Instructions { get; set; }
}
