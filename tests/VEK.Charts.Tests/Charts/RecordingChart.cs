/*
 * Lets tests drive an inpatient chart and see what it did. The constructor subscribes to the
 * chart's own update event, while the other members count calls or open inherited state to the
 * tests. InputData must hold a document with a Patient element before the patient-based members
 * are used.
 */
using System.Xml.Linq;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts.Tests.Charts;

/// <summary>A chart type that names the patient in a variable and counts its hooks and update events.</summary>
internal sealed class RecordingChart : InpatientChart
{
    public RecordingChart()
    {
        OnInpatientChartUpdated += (_, _) => Updates++;
    }

    public int Updates { get; private set; }

    public int PhysiologyCalls { get; private set; }

    public IReadOnlyDictionary<string, List<ElementEffect>> ChartVariables => Variables;

    public XElement Patient => InputData!.Root!.Element("Patient")!;

    public XElement ListItems => Patient.Element("ListItems")!;

    public override void AddVariables() =>
        Variables.Add("patient-name", [new ElementEffect(ElementIdentificationType.Id, ElementEffectType.SetValue, (string?)Patient.Attribute("FullName"))]);

    /// <summary>
    /// Replaces the inherited handling, so a call leaves no trace but the count; a null list counts
    /// too.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems) => PhysiologyCalls++;

    public override string GenerateChart() => GenerateChart("XSLT", false, false);

    public void AddPhysiology(string association, string itemName, List<IRuntimePhysiologyItem> items) =>
        AddPhysiologyItem(association, itemName, items, Patient);
}
