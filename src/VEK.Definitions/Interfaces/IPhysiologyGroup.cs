using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>Physiology values grouped by the instrument or panel that shows them ("Monitor", a blood-gas panel...).</summary>
public interface IPhysiologyGroup
{
    [Key]
    string? Association { get; set; }

    /// <summary>"Arterial", "Venous" or "Capillary" for a blood-gas group.</summary>
    string? SampleType { get; set; }

    List<IPhysiologyItem> Items { get; set; }
}
