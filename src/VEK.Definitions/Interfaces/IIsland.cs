using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>A patient area of a scenario: its place in a room, its actors, patients and menus.</summary>
public interface IIsland
{
    [Key]
    int Index { get; set; }

    /// <summary>The index of the patient room the island stands in.</summary>
    [Required]
    int RoomIndex { get; set; }

    /// <summary>The island's position in its room.</summary>
    [Required]
    int LocationIndex { get; set; }

    [Required]
    string? Template { get; set; }

    /// <summary>The layout of the location buttons; "default" unless a scenario names another.</summary>
    [Required]
    string? ButtonLayout { get; set; }

    string? Description { get; set; }

    List<IActor> Actors { get; set; }

    List<IPatient> Patients { get; set; }

    /// <summary>The top-level menus.</summary>
    List<IMenuData> Menus { get; set; }

    List<ITrolleyLayoutData> TrolleyLayouts { get; set; }

    /// <summary>Deprecated: dialogs belong to their menus.</summary>
    List<IMultipleChoiceDialogData> MultipleChoiceDialogs { get; set; }
}
