using System.Globalization;

namespace VEK.Definitions.Interfaces.Charts;

/// <summary>A form or whiteboard of a patient or of the scenario, rendered as an HTML document.</summary>
public interface IInpatientForm
{
    Guid ID { get; }

    CultureInfo? Culture { get; set; }

    IInpatientFormData? FormData { get; set; }

    List<IReportViewer> Viewers { get; }

    /// <summary>The form's HTML text.</summary>
    string? Document { get; set; }

    string? OutputType { get; set; }

    /// <summary>Builds the form's document; no patient for a scenario-level form.</summary>
    string? GenerateForm(IPatient? patient, IScenario? scenario, bool force);
}
