using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>A room of the scenario's scene; islands stand in it by its index.</summary>
public interface IPatientRoom
{
    [Key]
    int Index { get; set; }

    /// <summary>The room's scene.</summary>
    string? Name { get; set; }

    int LocationIndex { get; set; }
}
