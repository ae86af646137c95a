namespace VEK.Definitions.Interfaces.Engine;

public interface IPatientPhysiologyChangeManager : IPhysiologyChangeManager, IEngineControl
{
    IPatientManager? PatientManager { get; set; }

    /// <summary>A report of the current values of that association, or none.</summary>
    IReportBase? CreatePhysiologyReport(string association, int ordinal, string? reportCreated);
}
