using System.Globalization;
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// The sore-throat score card: an XHTML page that scores itself from a block of input fields, which the chart
/// fills from its data record and the record's patient.
/// </summary>
public class CentorScoreCard : InpatientChart
{
    /// <summary>The temperature of a patient without monitor values.</summary>
    private const float DefaultTemperature = 38.3f;

    public CentorScoreCard()
    {
        OutputType = "text/html";
        RequiresPhysiology = true;
    }

    /// <summary>Loads the page afresh, fills its inputs and returns it as HTML, character-data markers removed.</summary>
    public override string GenerateChart()
    {
        XDocument page;
        using (var stream = ChartResources.Open(ChartName + ".xhtml"))
            page = ChartXml.Load(stream);
        InitializeVariables(page);
        // Scripts kept in character-data sections must stand as plain script text in the page.
        return generatedChart = page.ToString().Replace("<![CDATA[", string.Empty, StringComparison.Ordinal)
            .Replace("]]>", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets the "value" of each input directly inside the page's "variables" block. Values are read by the page's
    /// script, so they take their XML forms (true, false, 38.3). Without a data record the page stays as it is.
    /// </summary>
    public void InitializeVariables(XDocument? xd)
    {
        if (xd is null || ChartData is not CentorScoreCardData record)
            return;
        if (xd.Descendants("body").SingleOrDefault() is not { } body)
            return;
        var variables = body.Descendants("div").Single(div => (string?)div.Attribute("id") == "variables");
        foreach (var input in variables.Elements().Where(element => element.Name.LocalName == "input"))
        {
            if ((string?)input.Attribute("id") is not { } id)
                continue;
            object? value = id switch
            {
                "interactive" => record.Interactive,
                "action-code" => record.ActionCode ?? string.Empty,
                "patient-age" => record.Patient.Age,
                "swollen-tonsils" => record.SwollenTonsils,
                "swollen-nodes" => record.SwollenNodes,
                "patient-temp" => Temperature(record.Patient),
                "cough" => record.IsCoughing,
                _ => string.Empty,
            };
            // Without a monitor temperature the template's own value stands.
            if (value is not null)
                input.SetAttributeValue("value", value);
        }
    }

    // The monitor's temperature; a chart record's physiology item holds its value, an engine item its normal value.
    private static float? Temperature(ChartPatient patient)
    {
        if (patient.PhysiologyGroups.SingleOrDefault(group => group.Association == "Monitor") is not { } monitor)
            return DefaultTemperature;
        return monitor.Items.SingleOrDefault(item => item.Name == "Temperature") switch
        {
            null => null,
            ChartPhysiologyItem chartItem => chartItem.Value,
            { } item => Convert.ToSingle(item.Normal, CultureInfo.InvariantCulture),
        };
    }
}
