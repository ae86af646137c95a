/*
 * Follows an execution from the island into the patients' charts. Charts that record what they
 * receive stand in a patient manager's list and write "chart:item" into a list that the test
 * compares, order included. Tests with responses go the same way: execute, advance the clock a
 * second so that the response's playlist is handed over, then call ResponseComplete, which is the
 * moment when chart items, new charts, compound prescriptions and physiology changes happen.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Engine.Tests.Actions.ActionBench;

namespace VEK.Engine.Tests.Actions;

/// <summary>Executions written into the patients' charts, charts created by responses, compound prescriptions and the IV medication event.</summary>
public class ActionChartTests
{
    private const string Code = "ACAAA001";

    [Fact]
    public void An_action_without_a_response_writes_its_item_into_every_chart_of_every_patient_of_every_island()
    {
        var items = new List<string>();
        var action = Act(Code);
        // Set before the bench is built, because the constructor puts the action into the menus of
        // the islands listed here.
        action.Islands = [1, 2];
        using var bench = new ActionBench(action);
        bench.Scenario.Islands[0].Patients.Add(new PatientModel { ID = "P1" });
        bench.Scenario.Islands[1].Patients.Add(new PatientModel { ID = "P2" });
        var island = bench.Start();
        island.PatientManagers[0].InpatientCharts.AddRange([ChartResponseManager.Chart("obs", 1, items), ChartResponseManager.Chart("fluid", 1, items)]);
        // The chart belongs to the other island, yet must receive the item although the action is
        // executed on island 1.
        bench.Island(2).PatientManagers[0].InpatientCharts.Add(ChartResponseManager.Chart("drug", 1, items));

        // No response is asked for, so the item is the action's own code and is written within the
        // call.
        island.ExecuteAction(Player, Code, false);

        Assert.Equal(["obs:ACAAA001", "fluid:ACAAA001", "drug:ACAAA001"], items);
    }

    [Fact]
    public void A_completed_response_creates_the_charts_it_triggers_once_and_brings_them_up_to_date()
    {
        var items = new List<string>();
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1")]));
        // Must come after the bench's constructor, which registers the real response manager, and
        // before the executions that create the response managers.
        DependencyContainer.Unregister<IResponseManager>();
        DependencyContainer.Register<IResponseManager, ChartResponseManager>(LifeCycle.Instance);
        // Both lists are static and may still hold entries from another test.
        ChartResponseManager.Created.Clear();
        ChartResponseManager.ChartItems.Clear();
        var patient = new PatientModel { ID = "P1" };
        // Two charts wait for the response that will complete, one for a response that never does,
        // so "drug" must not appear.
        patient.InpatientCharts.AddRange([
            new InpatientChartDataModel { TemplateName = "fluid", Ordinal = 1, CreationTriggers = ["ACAAA001R1"] },
            new InpatientChartDataModel { TemplateName = "obs", Ordinal = 1, CreationTriggers = ["ACAAA001R1"] },
            new InpatientChartDataModel { TemplateName = "drug", Ordinal = 1, CreationTriggers = ["ACBBB001R1"] }]);
        bench.Scenario.Islands[0].Patients.Add(patient);
        var island = bench.Start();
        // An "obs" chart is already present, which is why its trigger creates no second one and
        // only "fluid" is made.
        island.PatientManagers[0].InpatientCharts.Add(ChartResponseManager.Chart("obs", 1, items));

        // The second round completes the same response again and must not create "fluid" a second
        // time.
        for (var i = 0; i < 2; i++)
        {
            island.ExecuteAction(Player, Code, true);
            bench.AdvanceSeconds(1);
            // The last action manager belongs to the execution just made, as each execution adds
            // one.
            island.ActionManagers[^1].ResponseManagers[0].ResponseComplete();
        }

        Assert.Equal(["fluid:1"], ChartResponseManager.Created);
        // Sorted, since the position of a new chart in the list is not part of the rule.
        Assert.Equal(["fluid", "obs"], island.PatientManagers[0].InpatientCharts.Select(c => c.ChartName!).Order());
        Assert.Equal(["obs:ACAAA001R1", "obs:ACAAA001R1"], items);
        // Caught up with the island's one response so far, then given the item of the completion, and of the second.
        Assert.Equal(["fluid:ACAAA001R1", "fluid:ACAAA001R1", "fluid:ACAAA001R1"], ChartResponseManager.ChartItems);
    }

    [Fact]
    public void A_compound_prescription_signs_its_constituents_into_the_charts_of_its_category()
    {
        var items = new List<string>();
        var prescribe = Act(Code, category: "Medication", command: "Prescribe", responses: [Response("ACAAA001R1")]);
        prescribe.Patients = ["P1"];
        using var bench = new ActionBench(prescribe, Act("ACAAA002"), Act("ACAAA003"));
        // The compound is tied to the prescribing action by the shared code. The first constituent
        // has two signing actions that exist, the second one names a code that is not in the
        // scenario.
        bench.Scenario.CompoundActions = [new CompoundActionModel
        {
            Code = Code,
            ConstituentActions = [new ConstituentActionModel { SigningActions = ["ACAAA002", "ACAAA003"] }, new ConstituentActionModel { SigningActions = ["ACZZZ001"] }],
        }];
        bench.Scenario.Islands[0].Patients.Add(new PatientModel { ID = "P1" });
        var island = bench.Start();
        // The categories differ on purpose: the constituents go to the "Medication" chart, and the
        // "Measurement" chart gets the completed response alone.
        island.PatientManagers[0].InpatientCharts.AddRange([ChartResponseManager.Chart("drug", 1, items, "Medication"), ChartResponseManager.Chart("obs", 1, items, "Measurement")]);
        island.ExecuteAction(Player, Code, true);
        bench.AdvanceSeconds(1);

        island.ActionManagers[0].ResponseManagers[0].ResponseComplete();

        // A constituent is one entry under its first signing action with the full list in
        // brackets, and it precedes the item of the response itself.
        Assert.Equal(["drug:ACAAA002[ACAAA002 ACAAA003]", "drug:ACAAA001R1", "obs:ACAAA001R1"], items);
        // The unknown signing action leads to a log entry and doesn't keep the other constituent
        // out of the chart.
        Assert.Equal(["The action 'ACZZZ001' was not found."], bench.Texts("ActionManager.PrescribeCompoundMedication"));
    }

    [Fact]
    public void An_intravenous_medication_is_announced_and_its_physiology_applied_with_the_first_completed_response_only()
    {
        var give = Act(Code, category: "Medication", command: "Administer", responses: [Response("ACAAA001R1"), Response("ACAAA001R2")]);
        // The route in lower case is enough for the medication to count as intravenous.
        give.PrescriptionInfo = new PrescriptionInfoModel { Name = "Saline", Route = "iv" };
        using var bench = new ActionBench(give);
        bench.Scenario.Islands[0].Patients.Add(new PatientModel { ID = "P1" });
        var island = bench.Start();
        var given = new List<(object? Sender, MedicationGivenEventArgs Args)>();
        island.OnMedicationGiven += (sender, e) => given.Add((sender, e));
        island.ExecuteAction(Player, Code, true);
        bench.AdvanceSeconds(1);

        // Both responses of the one execution complete, so a second announcement or physiology
        // change would show in the checks below.
        foreach (var response in island.ActionManagers[0].ResponseManagers)
            response.ResponseComplete();

        var (sender, args) = Assert.Single(given);
        // The sender is the very action object that the island offers, not a copy.
        Assert.Same(bench.Action(Code), sender);
        Assert.Equal("Saline", args.PrescriptionInfo?.Name);
        Assert.Equal([Code], Assert.IsType<Islands.RecordingPhysiologyManager>(island.PatientManagers[0].PhysiologyManager).Applied);
        Assert.True(island.ActionManagers[0].IsPhysiologyChangeApplied);
    }
}
