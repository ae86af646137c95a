namespace VEK.Definitions.Interfaces;

/// <summary>What a patient chart draws: its template, its rows and the responses that make it.</summary>
public interface IInpatientChartData
{
    string? Name { get; set; }

    string? Title { get; set; }

    /// <summary>Which chart of the same template this is.</summary>
    int Ordinal { get; set; }

    string? TemplateName { get; set; }

    string? Description { get; set; }

    List<IAllergy> Allergies { get; set; }

    /// <summary>Named values shown on the chart, such as "Prescriber", "Administrator" and "Cosigner".</summary>
    Dictionary<string, string?> Properties { get; set; }

    List<IInpatientChartItem> ChartItems { get; set; }

    /// <summary>Response codes whose firing makes the chart.</summary>
    List<string> CreationTriggers { get; set; }

    ILabelInstruction? LabelInstruction { get; set; }
}
