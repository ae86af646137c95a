/*
 * Runs the playlist command "chart" against a DocumentWard and checks what it leaves behind in the
 * item, the patient manager and the log. Items are written as "chart|name:ordinal|action", and
 * HandleInpatientChartCommand first resolves the target to a chart name and ordinal, then acts on
 * the action word. A show writes its payload into the item's own arguments, so the item is both
 * input and output. The boolean result is true when the item is to be dropped for this client.
 * Charts are put straight into the patient manager where a test needs one to exist already.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Commands;

[UseCulture("en-GB")]
public class InpatientChartCommandTests
{
    [Fact]
    public void A_shown_chart_carries_its_payload_in_order()
    {
        var ward = new DocumentWard();
        // The values are picked to show the conversions: Width 565.4 is sent as "565", and
        // CloseOnClick false is sent inverted, as dont_close "True".
        var chart = new CountingChart("fluid_balance_chart", 2) { Cacheable = true, CloseOnClick = false, Width = 565.4f, Height = 800 };
        ward.PatientManager.InpatientCharts.Add(chart);
        var item = DocumentWard.Item("chart|fluid_balance_chart:2|show");

        var removed = ward.Commands().HandleInpatientChartCommand(item);

        Assert.False(removed);
        // The test fixes the order of the keys as well as their presence. The first two come from
        // the item's text, the other nine are added by the show.
        Assert.Equal(["target", "action", "object_type", "compressed", "cacheable", "chart_name", "ordinal", "dont_close", "image_width",
            "image_height", "object"], item.Arguments.Keys);
        // Skip(2) passes over target and action, and Take(8) stops before "object", which is
        // compressed and is checked on its own below.
        Assert.Equal(["svg+xml", "true", "True", "fluid_balance_chart", "2", "True", "565", "800"], item.Arguments.Values.Skip(2).Take(8));
        // The payload is undone in reverse order: Base64 to bytes first, then inflated back to the
        // rendered text.
        Assert.Equal(CountingChart.Rendered, Compression.InflateString(Convert.FromBase64String(item.Arguments["object"])));
        Assert.Equal("Nurse One", Assert.Single(chart.Viewers).Name);
    }

    /// <summary>
    /// A name comes back in lower case with the spaces around the colon removed. Without an ordinal
    /// the chart of that name created last decides, and a name with no chart yet gives 1.
    /// </summary>
    [Theory]
    [InlineData("FLUID_BALANCE_CHART : 2", "fluid_balance_chart", 2)]
    [InlineData("fluid_balance_chart:1", "fluid_balance_chart", 1)]
    [InlineData("fluid_balance_chart", "fluid_balance_chart", 2)] // the later created of ordinals 1 and 2
    [InlineData("oral_fluid_challenge_chart", "oral_fluid_challenge_chart", 1)] // none created yet
    [InlineData("news2+chart-a", "news2+chart-a", 1)]
    public void The_target_gives_the_chart_name_and_ordinal(string target, string name, int ordinal)
    {
        var ward = new DocumentWard();
        // One time is read and shared, so the two charts lie exactly one second apart and ordinal
        // 2 is the later on every run.
        var created = DateTime.Now;
        ward.PatientManager.InpatientCharts.Add(new CountingChart("fluid_balance_chart", 1) { Created = created });
        ward.PatientManager.InpatientCharts.Add(new CountingChart("fluid_balance_chart", 2) { Created = created.AddSeconds(1) });
        // Only the target is filled in, so resolving has to work on an item that has no action
        // argument.
        var item = new PlaylistItem { Command = "chart" };
        item.Arguments["target"] = target;

        var resolved = PlaylistDocumentCommands.ResolveChartOrdinal(item, ward.PatientManager, out var chartName);

        Assert.Equal((name, ordinal), (chartName, resolved));
    }

    [Fact]
    public void Of_charts_created_at_one_time_the_first_gives_the_ordinal()
    {
        var ward = new DocumentWard();
        // Both charts get the same time, so only their place in the list can decide. The first
        // one, ordinal 3, must win; a comparison that lets an equal time replace the earlier find
        // would give 4.
        var created = DateTime.Now;
        ward.PatientManager.InpatientCharts.Add(new CountingChart("fbc", 3) { Created = created });
        ward.PatientManager.InpatientCharts.Add(new CountingChart("fbc", 4) { Created = created });

        Assert.Equal(3, PlaylistDocumentCommands.ResolveChartOrdinal(DocumentWard.Item("chart|fbc|show"), ward.PatientManager, out _));
    }

    [Fact]
    public void A_target_without_a_chart_name_fails_before_the_action_is_read()
    {
        var ward = new DocumentWard();

        // The target holds nothing but separators, so no name is left. The action "update" on its
        // own would only log a warning, so the exception proves that the target is parsed first.
        var failure = Assert.Throws<FormatException>(() => ward.Commands().HandleInpatientChartCommand(DocumentWard.Item("chart|:::|update")));

        Assert.Equal("The chart name ':::' is not correctly formatted.", failure.Message);
    }

    [Fact]
    public void Without_a_patient_the_command_fails()
    {
        var ward = new DocumentWard();
        // The commands are built directly, with an empty list in place of the ward's patients,
        // because ward.Commands() would supply one.
        var commands = new PlaylistDocumentCommands(ward.Island, ward.Response, []);

        var failure = Assert.Throws<InvalidOperationException>(() => commands.HandleInpatientChartCommand(DocumentWard.Item("chart|fbc|show")));

        Assert.Equal("There is no patient in island 0", failure.Message);
    }

    [Fact]
    public void An_undefined_chart_is_logged_and_created_once_with_the_history_replayed_and_one_update()
    {
        var ward = new DocumentWard();
        // Two executed actions with three responses between them give the replay an order to keep,
        // both across actions and within one.
        AddExecutedAction(ward, "ACTST001R1", "ACTST001R2");
        AddExecutedAction(ward, "ACTST002R1");
        var chart = new CountingChart("fbc", 1);
        // Counting has to begin before the chart is attached, because the replay raises its update
        // event during that call.
        chart.CountUpdateEvents();
        using var log = new SessionLogRecorder();
        var commands = ward.Commands();

        commands.PrepareAndAttachInpatientChart(ward.PatientManager, chart, "fbc", 1);
        // A chart the scenario does not define is reported as an error but does not stop the
        // command. The "wetflag_chart" check after it adds no record, which the single expected
        // log line confirms.
        PlaylistDocumentCommands.ValidateChartDefinitionIfNeeded(ward.PatientManager, "fbc", 1, DocumentWard.Item("chart|fbc|create"));
        PlaylistDocumentCommands.ValidateChartDefinitionIfNeeded(ward.PatientManager, "wetflag_chart", 1, DocumentWard.Item("chart|wetflag_chart|create"));
        // The chart is already attached, so this create must leave it alone: a second replay would
        // double the triggers and a second chart would break the Assert.Single below.
        commands.HandleInpatientChartCreate(DocumentWard.Item("chart|fbc|create"), ward.PatientManager, "fbc", 1);

        Assert.Equal(["ACTST001R1", "ACTST001R2", "ACTST002R1"], chart.RecordedTriggers);
        // One update with the physiology, one after the whole replay; the replay's update event is raised once.
        Assert.Equal(2, chart.Updates);
        Assert.Equal(1, chart.UpdateEvents);
        Assert.Same(chart, Assert.Single(ward.PatientManager.InpatientCharts));
        Assert.Equal(["ResponsePlaylist,Error,chart|fbc|create,The inpatient chart template 'fbc' with ordinal 1 has not been defined in this scenario."],
            log.Records);
    }

    [Fact]
    public void Update_and_prescribe_are_no_longer_supported_and_other_actions_pass()
    {
        var ward = new DocumentWard();
        // The patient defines "fbc" with ordinal 1, so no missing-definition error is logged and
        // the warning about "update" stays the only record.
        ward.Patient().InpatientCharts.Add(Fake.Of<IInpatientChartData>(d =>
        {
            d.TemplateName = "fbc";
            d.Ordinal = 1;
        }));
        using var log = new SessionLogRecorder();
        var passing = DocumentWard.Item("chart|fbc|open");

        Assert.False(ward.Commands().HandleInpatientChartCommand(DocumentWard.Item("chart|fbc|update")));
        Assert.False(ward.Commands().HandleInpatientChartCommand(passing));

        Assert.Equal(["ResponsePlaylist,Warning,chart|fbc|update,The action 'update' is no longer supported."], log.Records);
        // Two arguments, target and action, are what the item started with, so the "open" action
        // added no payload.
        Assert.Equal(2, passing.Arguments.Count);
    }

    [Fact]
    public void Another_client_drops_the_show_even_of_a_chart_never_created()
    {
        var ward = new DocumentWard();
        // No chart exists here, yet the show returns true instead of throwing: the check for the
        // playing client comes before the chart is looked up. The next test makes the same kind of
        // show on the playing client and fails.
        ward.PlayOnAnotherClient();

        Assert.True(ward.Commands().HandleInpatientChartCommand(DocumentWard.Item("chart|fbc|show")));
    }

    [Fact]
    public void A_show_of_a_chart_not_created_fails()
    {
        var ward = new DocumentWard();

        var failure = Assert.Throws<InvalidOperationException>(() => ward.Commands().HandleInpatientChartCommand(DocumentWard.Item("chart|fbc:3|show")));

        Assert.Equal("The inpatient chart 'fbc' with ordinal 3 has not been created.", failure.Message);
    }

    [Fact]
    public void A_second_show_of_one_item_fails_on_the_payload_already_there()
    {
        var ward = new DocumentWard();
        ward.PatientManager.InpatientCharts.Add(new CountingChart("fbc", 1));
        var item = DocumentWard.Item("chart|fbc|show");
        ward.Commands().HandleInpatientChartCommand(item);

        // The first show has already added its keys to this item, and adding them again throws.
        // The state sits in the item, not in the commands object, which is new for each call, so
        // an item can be shown only once.
        Assert.Throws<ArgumentException>(() => ward.Commands().HandleInpatientChartCommand(item));
    }

    /// <summary>
    /// Adds one executed action to the island, with one response per code in the order given. Call
    /// order and code order together make up the history that a newly created chart replays.
    /// </summary>
    private static void AddExecutedAction(DocumentWard ward, params string[] responseCodes)
    {
        var executed = Fake.Of<IActionManager>(a =>
        {
            // The action is marked as executed by the ward's own player.
            a.ExecutingPlayer = ward.Executing;
            a.ExecutableAction = Fake.Of<IExecutableAction>(e => e.ScenarioAction = Fake.Of<IScenarioAction>());
        });
        foreach (var code in responseCodes)
            executed.ResponseManagers.Add(Fake.Of<IResponseManager>(r =>
                r.ExecutableResponse = Fake.Of<IExecutableResponse>(e => e.ResponseData = Fake.Of<IActionResponse>(d => d.Code = code))));
        ward.Island.ActionManagers.Add(executed);
    }
}
