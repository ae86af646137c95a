/*
 * Carries the data of one patient area as settable properties, with defaults for the index, the
 * room and the button layout. Creating an instance also registers PatientModel for IPatient in the
 * dependency container.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A patient area: its place in a room, its template and button layout, actors, patients and menus.</summary>
public class IslandModel : IIsland
{
    public const string DefaultButtonLayout = "default";

    public IslandModel()
    {
        // The constructor runs before anything can fill Patients, so the mapping is in place by
        // then.
        DependencyContainer.Register<IPatient, PatientModel>(LifeCycle.Instance);
    }

    public int Index { get; set; } = 1;

    public int RoomIndex { get; set; } = 1;

    public int LocationIndex { get; set; }

    public string? Template { get; set; }

    public string? ButtonLayout { get; set; } = DefaultButtonLayout;

    public string? Description { get; set; }

    public List<IActor> Actors { get; set; } = [];

    public List<IPatient> Patients { get; set; } = [];

    public List<IMenuData> Menus { get; set; } = [];

    public List<ITrolleyLayoutData> TrolleyLayouts { get; set; } = [];

    public List<IMultipleChoiceDialogData> MultipleChoiceDialogs { get; set; } = [];

    /// <summary>
    /// A null Template prints as nothing, so a new island gives "1 - ".
    /// </summary>
    public override string ToString() => string.Format("{0} - {1}", Index, Template);
}
