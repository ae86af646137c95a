using System.Globalization;
using System.Text;
using System.Text.Json;
using VEK.Charts.Dto;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// The 2-20 years growth and BMI charts: a child's earlier measurements, handed to the template's script as JSON
/// with the parents' statures, drawn against the template's reference curves.
/// </summary>
public class GrowthChart : InpatientChart
{
    public GrowthChart()
    {
        OutputType = "svg+xml";
        Width = 600;
        Height = 800;
    }

    /// <summary>Builds the chart's own data record from the chart record; no chart-data XML is made.</summary>
    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        Culture = culture;
        if (chartSpecificData is not IInpatientChartData record)
            return;
        ArgumentNullException.ThrowIfNull(patient);
        var data = new GrowthChartData
        {
            Title = record.Title,
            TemplateName = record.TemplateName,
            ScenarioType = scenarioType,
            CultureName = culture?.Name,
            Ordinal = 1,
        };
        data.Patient.PatientName = patient.PatientName;
        data.Patient.BirthMonthDay = patient.BirthMonthDay;
        data.Patient.Ordinal = patient.Ordinal;
        data.Patient.ID = patient.ID;
        data.Patient.Age = patient.Age;
        data.Patient.Gender = patient.Gender;
        data.Patient.Allergies = patient.Allergies;
        // Scenario values, so read alike on every machine.
        data.FatherStature = Number(record.Properties["FatherStature"]);
        data.MotherStature = Number(record.Properties["MotherStature"]);
        foreach (var row in record.ChartItems)
        {
            var values = row.Items;
            data.ChartItems!.Add(new GrowthChartItem
            {
                Name = values["Name"],
                Date = DateTime.Parse(values["Date"], CultureInfo.InvariantCulture),
                Age = Number(values["Age"]),
                Weight = Number(values["Weight"]),
                Stature = Number(values["Stature"]),
            });
        }
        ChartData = data;
        InitializeVariables();
    }

    /// <summary>Sets the variables again from the data record, so a changed culture or record shows, and renders.</summary>
    public override string GenerateChart()
    {
        InitializeVariables();
        return GenerateChart("SVG", false, true);
    }

    private void InitializeVariables()
    {
        if (ChartData is not GrowthChartData data)
            return;
        Variables.Clear();
        SetVariable("culture", ElementEffectType.SetAttribute, DisplayCulture.Name, "value");
        var patient = data.Patient;
        Variables["patient"] =
        [
            new ElementEffect(ElementIdentificationType.Id, ElementEffectType.SetAttribute, "name", patient.PatientName.FirstName + " " + patient.PatientName.LastName),
            new ElementEffect(ElementIdentificationType.Id, ElementEffectType.SetAttribute, "number", patient.ID),
            new ElementEffect(ElementIdentificationType.Id, ElementEffectType.SetAttribute, "age", patient.Age),
            new ElementEffect(ElementIdentificationType.Id, ElementEffectType.SetAttribute, "gender", patient.Gender?.ToLowerInvariant()),
        ];
        SetVariable("measurement_data", ElementEffectType.SetAttribute, GrowthChartDataToJSON(data), "value");
    }

    /// <summary>
    /// The statures and the measurements as JSON without white space. The page's script reads the numbers, so they
    /// are JSON numbers; the dates are shown, so they are short dates of the chart's culture.
    /// </summary>
    private string GrowthChartDataToJSON(GrowthChartData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("motherStature", data.MotherStature);
            writer.WriteNumber("fatherStature", data.FatherStature);
            writer.WriteStartArray("measurements");
            var today = Clock.GetLocalNow().Date;
            foreach (var item in data.ChartItems ?? [])
            {
                writer.WriteStartObject();
                writer.WriteString("date", DisplayDate(today, data.Patient.Age, item).ToString("d", DisplayCulture));
                writer.WriteNumber("age", item.Age);
                writer.WriteNumber("stature", item.Stature);
                writer.WriteNumber("weight", item.Weight);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The item's month and day in the year the age difference leads back to from today; a 29 February in a year
    /// without one becomes the 28th.
    /// </summary>
    internal static DateTime DisplayDate(DateTime today, int patientAge, GrowthChartItem item)
    {
        var months = (int)((patientAge - item.Age) * 12);
        var year = today.AddMonths(-months).Year;
        var day = Math.Min(item.Date.Day, DateTime.DaysInMonth(year, item.Date.Month));
        return new DateTime(year, item.Date.Month, day);
    }

    private static float Number(string? text) => float.Parse(text ?? string.Empty, NumberStyles.Float, CultureInfo.InvariantCulture);
}
