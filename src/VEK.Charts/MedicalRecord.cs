using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml.Linq;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts;

/// <summary>
/// One record of the patient's notes (history, prescription information or a general record) as a page. The
/// patient's allergies are merged into the record's "Allergies" section once per record object.
/// </summary>
public class MedicalRecord : InpatientChart
{
    public const string AllergiesSection = "Allergies";

    // Records whose allergies were merged, by identity; a record of a finished scenario is let go.
    private static readonly ConditionalWeakTable<IMedicalRecordData, object> allergiesInserted = new();

    public MedicalRecord()
    {
        ChartName = "medical_record";
        OutputType = "svg+xml";
        Width = 600;
        Height = 450;
    }

    /// <summary>Which record the chart shows; the engine finds the chart of a record type by it.</summary>
    public MedicalRecordFlags SelectedRecord { get; set; } = MedicalRecordFlags.None;

    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        base.GenerateChartData(culture, scenarioType, patient, null);
        if (chartSpecificData is not IMedicalRecordData record)
            return;
        SelectedRecord = record.RecordType;
        if (string.IsNullOrEmpty(record.Title))
        {
            ChartTitle = record.RecordType switch
            {
                MedicalRecordFlags.History => "Medical History",
                MedicalRecordFlags.Prescription => "Prescription Info",
                _ => ChartTitle,
            };
            record.Title = ChartTitle;
        }
        else
        {
            ChartTitle = record.Title;
        }
        MergeRecordAllergies(patient!, record);

        var xeRecord = new XElement("Record",
            new XAttribute("type", ((byte)record.RecordType).ToString(CultureInfo.InvariantCulture)),
            new XAttribute("name", ChartTitle ?? string.Empty));
        foreach (var (section, entries) in record.MedicalRecordDetails)
            xeRecord.Add(new XElement("RecordDetails", new XAttribute("name", section),
                entries.Select(entry => new XElement("RecordDetail", entry.ToString() ?? string.Empty))));
        InputData!.Root!.Element("Patient")!.Add(xeRecord);
    }

    /// <summary>The page: the record's SVG in an HTML page sized by the SVG's viewBox, made once and then kept.</summary>
    public override string GenerateChart()
    {
        if (!string.IsNullOrWhiteSpace(generatedChart))
            return generatedChart;
        var output = GenerateChart("XSLT", false, false);
        // A failed rendering leaves nothing kept and gives its error page; the next request tries again.
        if (string.IsNullOrEmpty(generatedChart))
            return output;
        generatedChart = string.Empty;
        var document = ChartXml.Parse(output);
        if (document.Root?.Attribute("viewBox") is { } viewBox)
        {
            var match = RegularExpression.SvgViewBoxExpression.Match(viewBox.Value);
            if (!match.Success)
                throw new FormatException("The viewBox '" + viewBox.Value + "' is not four whole numbers.");
            Width = float.Parse(match.Groups["width"].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            Height = float.Parse(match.Groups["height"].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        }
        return generatedChart = WrapSvgDocumentInHtml(document.ToString(), Width, Height);
    }

    /// <summary>
    /// Puts the patient's allergies, as the record amends them, into the record's "Allergies" section: an entry of
    /// the same ordinal changes the patient's allergy in place (or, without an allergen, drops it); entries with a
    /// negative ordinal, which only the record lists, follow. The section is numbered from 1.
    /// </summary>
    private static void MergeRecordAllergies(IPatient patient, IMedicalRecordData record)
    {
        if (allergiesInserted.TryGetValue(record, out _))
            return;
        record.MedicalRecordDetails.TryGetValue(AllergiesSection, out var section);
        var merged = new List<IMedicalRecordDetail>();
        foreach (var allergy in patient.Allergies.ToList())
        {
            var entry = section?.SingleOrDefault(candidate => candidate.Ordinal == allergy.Ordinal);
            if (entry is IAllergy recordAllergy)
            {
                if (string.IsNullOrEmpty(recordAllergy.Allergen))
                    continue;
                if (!string.IsNullOrEmpty(recordAllergy.Type))
                    allergy.Type = recordAllergy.Type;
                allergy.Allergen = recordAllergy.Allergen;
                if (!string.IsNullOrEmpty(recordAllergy.Reaction))
                    allergy.Reaction = recordAllergy.Reaction;
            }
            allergy.Ordinal = merged.Count + 1;
            merged.Add(new MedicalRecordAllergyModel(allergy));
        }
        foreach (var entry in section?.Where(candidate => candidate.Ordinal < 0) ?? [])
        {
            var recordAllergy = entry as IAllergy;
            merged.Add(new MedicalRecordAllergyModel(new AllergyModel
            {
                Ordinal = merged.Count + 1,
                Type = recordAllergy?.Type,
                Allergen = recordAllergy is null ? entry.Designation : recordAllergy.Allergen,
                Reaction = recordAllergy?.Reaction,
            }));
        }
        allergiesInserted.AddOrUpdate(record, true);
        record.MedicalRecordDetails[AllergiesSection] = merged;
    }
}
