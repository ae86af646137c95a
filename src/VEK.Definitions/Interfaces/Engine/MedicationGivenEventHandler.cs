/*
 * Signature for handlers of a started intravenous drug or fluid, described by the arguments.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void MedicationGivenEventHandler(object? sender, MedicationGivenEventArgs e);
