using System.Text;
using Platform.Game;
using Platform.Game.UI;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;

namespace VEK.UI.Reports;

/// <summary>
/// A laboratory report as printed: a heading with the patient, the sample type and the inspired oxygen fraction, then
/// columns of item name, value, unit and each item's range.
/// </summary>
public class PhysiologyReportDisplay : Behaviour
{
    /// <summary>The item name of the inspired oxygen fraction, shown in the heading instead of as a row.</summary>
    public const string Fiotwo = "FiO2";

    public Text? details;
    public Text? names;
    public Text? values;
    public Text? units;
    public Text? ranges;

    /// <summary>Fills the heading and the four columns; each call replaces what was shown.</summary>
    public void Display(PhysiologyReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var heading = new StringBuilder()
            .Append(report.Patient?.PatientName?.FullName).Append("\n\n").Append(report.SampleType).Append('\n');
        var fio2 = report.ReportItems.FirstOrDefault(item => item.ItemName == Fiotwo);
        // A bare number under the sample type says nothing: the print-out names it and gives its unit.
        if (fio2 is not null)
            heading.Append(Fiotwo).Append(' ').Append(fio2.ActualValue.ToString(fio2.Precision)).Append(' ').Append(fio2.Unit);
        var nameColumn = new StringBuilder();
        var valueColumn = new StringBuilder();
        var unitColumn = new StringBuilder();
        var rangeColumn = new StringBuilder();
        foreach (var item in report.ReportItems)
        {
            if (fio2 is not null && item.ItemName == Fiotwo)
                continue;
            valueColumn.Append(OrBlank(item.ActualValue.ToString(item.Precision))).Append("\r\n");
            nameColumn.Append(OrBlank(item.ItemName)).Append("\r\n");
            unitColumn.Append(OrBlank(item.Unit)).Append("\r\n");
            // A test without a range keeps its line blank, so every range stays beside its own row.
            if (item.Range is { } range)
                rangeColumn.Append('(').Append(((object)range.Min).ToString(item.Precision)).Append('-')
                    .Append(((object)range.Max).ToString(item.Precision)).Append(')');
            else
                rangeColumn.Append(' ');
            rangeColumn.Append("\r\n");
        }
        Set(details, heading.ToString());
        Set(names, nameColumn.ToString());
        Set(values, valueColumn.ToString());
        Set(units, unitColumn.ToString());
        Set(ranges, rangeColumn.ToString());
    }

    private static string OrBlank(string? text) => string.IsNullOrEmpty(text) ? " " : text;

    private static void Set(Text? field, string text)
    {
        if (field is not null)
            field.text = text;
    }
}
