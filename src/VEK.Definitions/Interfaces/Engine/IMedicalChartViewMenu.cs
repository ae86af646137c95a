namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A menu of buttons that open the patient's charts.</summary>
public interface IMedicalChartViewMenu : ISelectableMenu
{
    bool IsAnyMedicalChartCreated { get; }

    List<IMedicalChartViewButton> Buttons { get; set; }

    string CreateChartViewMenu();

    /// <summary>Shows the buttons of the charts that exist for the patient.</summary>
    void UpdateChartMenuVisibility(IPatientManager patientManager);
}
