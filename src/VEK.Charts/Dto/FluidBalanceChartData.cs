/*
 * Defines the fluid balance record, whose rows are prescription items for fluids going in and out.
 * InitializeDefaultData builds its sample rows through Fluid, which FluidPrescriptionChartData
 * also calls, so a change there alters the samples of both charts. Given supplies the matching
 * administration.
 */
using System.ComponentModel;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("FluidBalanceChartData")]
[Description("Data structure used for the Fluid Balance chart.")]
public class FluidBalanceChartData : BaseChartData<PrescriptionChartItem>
{
    public FluidBalanceChartData()
    {
        ChartItems = [];
    }

    /// <summary>Two intravenous fluids in and urine out, each recorded once.</summary>
    public override void InitializeDefaultData()
    {
        // The list is replaced, not added to, so a second call leaves three rows. Each row's value
        // is its quantity divided by 1000, as 2500 ml gives 2.5, and its administration repeats
        // the code of its trigger.
        ChartItems =
        [
            Fluid("Some more fluid", 1000, "IV", 1, "ABCDE003", Given("ABCDE003", 0.5f, new TimeSpan(14, 3, 0))),
            Fluid("Urine", 2500, "OUTPUT", 2.5f, "ABCDE002", Given("ABCDE002", 2.5f, new TimeSpan(14, 5, 0))),
            Fluid("Some fluid", 500, "IV", 0.5f, "ABCDE001", Given("ABCDE001", 0.5f, new TimeSpan(14, 3, 0))),
        ];
    }

    /// <summary>A fluid item in ml answering one trigger of ordinal 1.</summary>
    internal static PrescriptionChartItem Fluid(string name, float quantity, string route, float value, string triggerCode, Administration given) => new()
    {
        PrescriptionType = "Fluid",
        Name = name,
        Quantity = quantity,
        Unit = "ml",
        Route = route,
        Value = value,
        Triggers = [new ChartTrigger { Code = triggerCode, Ordinal = 1 }],
        Given = given,
    };

    /// <summary>
    /// The ordinal is 1 to agree with the single trigger that Fluid creates.
    /// </summary>
    private static Administration Given(string code, float value, TimeSpan time) =>
        new() { Code = code, Ordinal = 1, Value = value, Time = time, Giver = "TK" };
}
