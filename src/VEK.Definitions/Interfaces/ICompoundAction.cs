using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>An action performed by performing each of its constituents.</summary>
public interface ICompoundAction
{
    [Key]
    string? Code { get; set; }

    List<IConstituentAction> ConstituentActions { get; set; }
}
