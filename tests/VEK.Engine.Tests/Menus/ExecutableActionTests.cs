/*
 * Builds executable actions from scenario actions through MenuFixture and checks how they answer
 * to reports, locks, roles and stored state. Expressions are compiled while the action is built,
 * so a faulty one already fails there; afterwards the tests feed codes and counts into the
 * compiled nodes and read NodeState. Some tests call ActionExpression or ExecutableResponse
 * directly, to look at group expansion and comma handling without an action around them. Several
 * tests keep the scenario action and change or read it after the action was built from it.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests.Menus;

public class ExecutableActionTests
{
    /// <summary>
    /// The code of the action under test. A report of ALWAYS or NEVER under this code addresses the
    /// action itself; under another code it is just a value.
    /// </summary>
    private const string Self = "ACTST010";

    /// <summary>
    /// The expected array is one longer than the reports, as it starts with the state after
    /// creation. For "always, used up, cancelled", creation gives true, "#1" sets the count to 1
    /// and gives false, and "#0" takes that back and gives true. Where both triggers have fired,
    /// the later one decides.
    /// </summary>
    public static TheoryData<string, string, string?, string[], bool[]> VisibilityOrders => new()
    {
        // name, visibility, invisibility, reports in order ("code=count", "code=TEXT", "#count" sets the execution count),
        // visibility after creation and after each report
        { "never", "NEVER", null, ["ACAAA001=1"], [false, false] },
        { "own ALWAYS overrides never until the next report", "NEVER", null, [Self + "=ALWAYS", "ACAAA001=1"], [false, true, false] },
        { "own NEVER hides an always action", "ALWAYS", null, [Self + "=NEVER", "ACAAA001=1"], [true, false, true] },
        { "ALWAYS for another code is only a value", "NEVER", null, ["ACAAA001=ALWAYS"], [false, false] },
        { "always, used up, cancelled", "ALWAYS", null, ["#1", "#0"], [true, false, true] },
        { "always until its invisibility fires", "ALWAYS", "ACBBB003", ["ACAAA001=1", "ACBBB003=1"], [true, true, false] },
        { "controlled, nothing fired", "ACAAA001", "ACBBB003", ["XYAAA004=1"], [false, false] },
        { "controlled, shown then cancelled", "ACAAA001", null, ["ACAAA001=1", "ACAAA001=0"], [false, true, false] },
        { "shown, then hidden by the later trigger", "ACAAA001", "ACBBB003", ["ACAAA001=1", "ACBBB003=1"], [false, true, false] },
        { "hidden, then shown by the later trigger", "ACAAA001", "ACBBB003", ["ACBBB003=1", "ACAAA001=1"], [false, false, true] },
        { "controlled, used up wins over its trigger", "ACAAA001", null, ["ACAAA001=1", "#1", "ACBBB003=1"], [false, true, false, false] },
        { "comma list shows on any code", "ACAAA001, ACBBB003", null, ["ACBBB003=1"], [false, true] },
    };

    [Theory]
    [MemberData(nameof(VisibilityOrders))]
    public void Visibility_follows_its_rule_and_the_last_trigger_wins(string name, string visibility, string? invisibility, string[] reports, bool[] expected)
    {
        var action = MenuFixture.Action(Self, visibility, invisibility);
        var seen = new List<bool> { action.GetIsVisible(null) };
        foreach (var report in reports)
        {
            // Trigger times come from the clock; keep reports apart so that their order shows in them.
            Thread.Sleep(2);
            // A "#" report sets the count directly and does not pass through ChangeVisibility, so
            // it fires no trigger.
            if (report.StartsWith('#'))
            {
                action.ExecutionCount = int.Parse(report[1..], System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                var (id, value) = (report.Split('=')[0], report.Split('=')[1]);
                // Numbers arrive as int and anything else, such as ALWAYS, as text; the action
                // treats the two differently.
                action.ChangeVisibility(id, int.TryParse(value, out var count) ? count : value);
            }
            seen.Add(action.GetIsVisible(null));
        }
        // The states seen go into the message, because a failed Assert.True would not show at
        // which report they part.
        Assert.True(expected.SequenceEqual(seen), $"{name}: [{string.Join(", ", seen)}]");
    }

    /// <summary>
    /// The relation is not symmetric. An action locked by TotalLock is free again once ActionLock
    /// is missing from the current locks, yet one locked by NurseLock is blocked under TotalLock.
    /// An action without roles is blocked for whoever asks, even for null; one with roles is
    /// blocked for those roles alone, so a null role finds it free.
    /// </summary>
    public static TheoryData<MenuLocks, MenuLocks, string[], string?, bool> Locks => new()
    {
        // locked by, current locks, roles of the action, role asking, locked
        { MenuLocks.TotalLock, MenuLocks.TotalLock, [], "nurse", true },
        { MenuLocks.TotalLock, MenuLocks.TotalLock & ~MenuLocks.ActionLock, [], "nurse", false },
        { MenuLocks.TotalLock, MenuLocks.NurseLock | MenuLocks.DocLock, [], "nurse", false },
        { MenuLocks.NurseLock, MenuLocks.NurseLock, [], "nurse", true },
        { MenuLocks.NurseLock, MenuLocks.NurseLock | MenuLocks.OxygenLock, ["nurse"], "nurse", true },
        { MenuLocks.NurseLock, MenuLocks.TotalLock, [], null, true },
        { MenuLocks.NurseLock, MenuLocks.DocLock, [], "nurse", false },
        { MenuLocks.NurseLock, MenuLocks.NurseLock, ["nurse"], "doctor", false },
        { MenuLocks.NurseLock, MenuLocks.NurseLock, ["nurse"], null, false },
        { MenuLocks.CommLock, MenuLocks.CarerCommLock, [], "nurse", true },
        // An action that no lock blocks stays free even under every lock.
        { MenuLocks.NoLock, MenuLocks.TotalLock, [], "nurse", false },
        { MenuLocks.NoLock, MenuLocks.NoLock, [], "nurse", false },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Locks_block_an_action_only_for_its_roles(MenuLocks lockedBy, MenuLocks current, string[] roles, string? role, bool locked)
    {
        var action = MenuFixture.Action(lockedBy: lockedBy, roles: roles);

        Assert.Equal(locked, action.GetIsLocked(current, role));
    }

    [Fact]
    public void Roles_decide_selection_and_the_visibility_asked_for_a_role()
    {
        var action = MenuFixture.Action(roles: ["nurse", "doctor"]);

        Assert.Equal((true, true, false), (action.GetIsSelectable("doctor"), action.GetIsVisible("doctor"), action.GetIsVisible("porter")));
        // An empty role counts as no role asked for, so the action is visible. Role names are
        // compared with case: "Nurse" is not "nurse".
        Assert.Equal((true, false), (action.GetIsVisible(""), action.GetIsSelectable("Nurse")));
        Assert.True(MenuFixture.Action().GetIsSelectable("porter"));
    }

    [Fact]
    public void Dependencies_read_a_comma_as_OR_and_groups_as_the_codes_they_match()
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        scenarioAction.DependencyActions = "ACAAA001 ,ACBBB003";
        // ACAA* stands for ACAAA001 or ACAAB002 and ACBB?003 for ACBBB003, taken from the codes
        // the fixture knows.
        scenarioAction.BlockingActions = "ACAA* AND ACBB?003";
        var action = MenuFixture.Action(scenarioAction);

        Assert.Equal(["ACAAA001", "ACBBB003"], action.DependencyActions!.GetNodeNames());
        Assert.False(action.DependencyActions.NodeState);
        action.SetDependencyAction("ACBBB003", 1);
        Assert.True(action.DependencyActions.NodeState);

        Assert.Equal(["ACAAA001", "ACAAB002", "ACBBB003"], action.BlockingActions!.GetNodeNames());
        // One member satisfies its group, but the AND still waits for the other side. ACBBB003
        // completes it below, where a count of 2 serves as well as 1.
        action.SetBlockingAction("ACAAB002", 1);
        Assert.False(action.BlockingActions.NodeState);
        action.SetBlockingAction("ACBBB003", 2);
        Assert.True(action.BlockingActions.NodeState);
        Assert.Null(MenuFixture.Action().DependencyActions);
    }

    [Fact]
    public void Forty_thousand_codes_joined_by_OR_or_by_commas_make_one_node_of_them_all()
    {
        // Tests the three expressions at a size where a tree nested one level per operator would
        // be 40,000 deep and a recursive walk could exhaust the stack. The codes must also come
        // back in the order written.
        var codes = Enumerable.Range(1, 40_000).Select(i => "A" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var scenarioAction = MenuFixture.ScenarioAction(visibility: string.Join(" OR ", codes));
        scenarioAction.DependencyActions = string.Join(", ", codes);
        scenarioAction.BlockingActions = string.Join(",", codes);

        var action = MenuFixture.Action(scenarioAction);

        Assert.Equal(codes, action.DependencyActions!.GetNodeNames());
        Assert.Equal(codes, action.BlockingActions!.GetNodeNames());
        Assert.Equal(codes, action.VisibilityTriggers!.GetNodeNames());
        // The last code alone must turn the node true, which shows that the far end of the list is
        // reached.
        action.SetDependencyAction("A40000", 1);
        Assert.True(action.DependencyActions.NodeState);
    }

    [Fact]
    public void A_group_matches_anywhere_in_a_code_and_its_other_characters_stand_for_themselves()
    {
        string[] codes = ["ACAAA001", "XACAB002", "ACA.B003", "AXB001", "AC001"];

        // XACAB002 matches although "CA" is not at its start. ACA.B003 contains "CA" too but is
        // left out: the star needs at least one character and does not take the dot.
        Assert.Equal(["ACAAA001", "XACAB002"], ActionExpression.ExpandActions("CA*", codes));
        // In ACAAA001 the two question marks take "AA" and the next "A" follows; the rest, "001",
        // may remain unmatched.
        Assert.Equal(["ACAAA001"], ActionExpression.ExpandActions("AC??A", codes));
        // The dot is literal, so AXB001 does not match, as it would if the dot were a wildcard.
        Assert.Equal(["ACA.B003"], ActionExpression.ExpandActions("A.B*", codes));
        // Read as a regular expression this would match several of the codes; with brackets and
        // bar taken literally it matches none.
        Assert.Empty(ActionExpression.ExpandActions("(AC|X)*", codes));
    }

    [Fact]
    public void Responses_are_taken_in_ascending_ordinal_and_compile_their_expressions()
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        // Written in the order 2, 1, 2. Sorting must move R1 to the front and leave R2 before R3,
        // since equal ordinals keep their written order.
        scenarioAction.Responses =
        [
            new ActionResponseModel { Code = "ACTST010R2", Ordinal = 2, EvaluationExpression = "ACAAA001 AND ACBBB003" },
            new ActionResponseModel { Code = "ACTST010R1", Ordinal = 1 },
            new ActionResponseModel { Code = "ACTST010R3", Ordinal = 2, EvaluationExpression = "  " },
        ];
        var action = MenuFixture.Action(scenarioAction);

        // The scenario action's own list shows the sorted order too, so both lists can be read by
        // the same index.
        Assert.Equal(["ACTST010R1", "ACTST010R2", "ACTST010R3"], scenarioAction.Responses.Select(r => r.Code));
        Assert.Equal(["ACTST010R1", "ACTST010R2", "ACTST010R3"], action.ExecutableResponses.Select(r => r.ResponseData!.Code));
        Assert.All(action.ExecutableResponses, r => Assert.Equal(ResponseStatus.Initialized, r.Status));
        Assert.Null(action.ExecutableResponses[0].EvaluationNode);
        Assert.Equal(["ACAAA001", "ACBBB003"], action.ExecutableResponses[1].EvaluationNode!.GetNodeNames());
        // An expression of blanks counts as none, like the missing one of R1, and gives no node
        // instead of a syntax error.
        Assert.Null(action.ExecutableResponses[2].EvaluationNode);
        Assert.True(action.IsResponseRequired);
        Assert.False(MenuFixture.Action().IsResponseRequired);
        Assert.True(action.RequiresConfirmation);
        Assert.Equal(("Title of ACTST010", "ACTST010 - Title of ACTST010"), (action.Title, action.ToString()));
    }

    [Fact]
    public void A_response_expression_keeps_its_comma()
    {
        var response = new ExecutableResponse();
        response.Initialize(new ActionResponseModel { EvaluationExpression = "ACAAA001, ACBBB003" }, [.. MenuFixture.IslandCodes]);
        // The same text with the comma read as OR, as dependency expressions read it. The response
        // must not end up with this node, or a comma there would silently change its meaning.
        var asDependency = ActionExpression.Build("ACAAA001, ACBBB003", MenuFixture.IslandCodes, commaAsOr: true);

        Assert.NotEqual(asDependency!.PrintNode(), response.EvaluationNode?.PrintNode());
        Assert.Equal("(ACAAA001 OR ACBBB003)", asDependency.PrintNode());
    }

    // A code of four letters is no code the reader knows: the author is told which expression, and whose, to mend.
    [Theory]
    [InlineData(true, "The expression \"ACAAA001 AND ACNOPE009\" of response ACTST010R1 cannot be read: Unexpected token: 'ACNOPE009'")]
    [InlineData(false, "The expression \"ACAAA001 AND ACNOPE009\" of the dependency actions of action ACTST010 cannot be read: Unexpected token: 'ACNOPE009'")]
    public void An_expression_that_cannot_be_read_is_refused_with_its_text_and_its_owner(bool inResponse, string message)
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        const string Unreadable = "ACAAA001 AND ACNOPE009";
        if (inResponse)
            scenarioAction.Responses = [new ActionResponseModel { Code = "ACTST010R1", Ordinal = 1, EvaluationExpression = Unreadable }];
        else
            scenarioAction.DependencyActions = Unreadable;

        // The exception comes out of building the action, so an unreadable expression is found
        // before the action is ever used.
        var error = Assert.Throws<VEK.Engine.Common.LogicalExpressions.SyntaxException>(() => MenuFixture.Action(scenarioAction));
        Assert.Equal(message, error.Message);
    }

    // A count compared after AND, OR or NOT is read only in parentheses: the refusal names the expression and shows the
    // comparison as it reads; written so, the expression loads and holds from the count it names.
    [Theory]
    [InlineData(true, "ACAAA001 AND ACBBB003 > 1", "Unexpected node type: ''.", "(ACBBB003 > 1)")]
    [InlineData(true, "ACAAA001 OR ACBBB003R1 >= 2", "Unexpected node type: ''.", "(ACBBB003R1 >= 2)")]
    [InlineData(true, "NOT ACBBB003 = 2", "Unexpected node type: 'NOT ACBBB003'.", "(ACBBB003 = 2)")]
    [InlineData(true, "ACAAA001 AND NOT ACBBB003 != 2", "Unexpected node type: ''.", "(ACBBB003 != 2)")]
    [InlineData(false, "ACAAA001, ACBBB003 > 1", "Unexpected node type: ''.", "(ACBBB003 > 1)")]
    public void A_count_compared_after_an_operator_is_refused_with_how_to_write_it(bool inResponse, string expression, string fault, string written)
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        if (inResponse)
            scenarioAction.Responses = [new ActionResponseModel { Code = "ACTST010R1", Ordinal = 1, EvaluationExpression = expression }];
        else
            scenarioAction.DependencyActions = expression;

        var error = Assert.Throws<VEK.Engine.Common.LogicalExpressions.SyntaxException>(() => MenuFixture.Action(scenarioAction));
        var owner = inResponse ? "response ACTST010R1" : "the dependency actions of action ACTST010";
        Assert.Equal($"The expression \"{expression}\" of {owner} cannot be read: {fault} A code compared after AND, OR or NOT "
            + $"is read only in parentheses: write \"{written}\".", error.Message);

        // Takes the code out of the suggestion: "(ACBBB003 > 1)" loses its parentheses and gives
        // ACBBB003 as its first word.
        var code = written.Trim('(', ')').Split(' ')[0];
        // Puts the suggestion into the original text, so the advice in the message is itself
        // tested: "NOT ACBBB003 = 2" becomes "NOT (ACBBB003 = 2)".
        var rewritten = expression.Replace(written.Trim('(', ')'), written, StringComparison.Ordinal);
        // The comma keeps the meaning it has for the owner: OR for dependency actions, not for a
        // response.
        var node = ActionExpression.Build(rewritten, MenuFixture.IslandCodes, commaAsOr: !inResponse, owner)!;
        var states = new List<bool>();
        // The counts lie below, at and above 2, so the operators show their pattern: "> 1" gives
        // false, true, true, and "NOT (… = 2)" gives true, false, true. The same node takes all
        // three, so a later count must replace the earlier one.
        foreach (var count in new[] { 1, 2, 3 })
        {
            // ACAAA001 runs only where it is needed, so that an OR shows the comparison alone.
            if (rewritten.Contains("AND", StringComparison.Ordinal))
                node.SetValue("ACAAA001", 1);
            node.SetValue(code, count);
            states.Add(node.NodeState);
        }
        var expected = new[] { 1, 2, 3 }.Select(count => Holds(rewritten, count)).ToArray();
        Assert.True(expected.SequenceEqual(states), $"{rewritten}: [{string.Join(", ", states)}]");
    }

    // What each rewritten row means once the compared code has run `count` times (and ACAAA001 once, under AND).
    private static bool Holds(string rewritten, int count) => rewritten switch
    {
        "ACAAA001 AND (ACBBB003 > 1)" => count > 1,
        "ACAAA001 OR (ACBBB003R1 >= 2)" => count >= 2,
        "ACAAA001, (ACBBB003 > 1)" => count > 1,
        "NOT (ACBBB003 = 2)" => count != 2,
        "ACAAA001 AND NOT (ACBBB003 != 2)" => count == 2,
        _ => throw new ArgumentOutOfRangeException(nameof(rewritten), rewritten),
    };

    [Theory]
    [InlineData(null, "The property ScenarioAction.SetVisibility cannot be null.")]
    [InlineData(VisibilityOption.Undefined, "The visibility for action 'ACTST010 - Title of ACTST010' has not been defined.")]
    public void An_action_without_a_known_visibility_is_refused(VisibilityOption? option, string message)
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        // A null row leaves SetVisibility itself unset, while Undefined sets it to an object whose
        // option is undefined; each has its own message.
        scenarioAction.SetVisibility = option is { } value ? new VEK.Definitions.Types.Visibility { VisibilityOption = value } : null;

        // The exception type is left open, as the two cases are told apart by message.
        var error = Assert.ThrowsAny<Exception>(() => MenuFixture.Action(scenarioAction));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Only_an_intravenous_medication_raises_the_pump_event()
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        scenarioAction.ActionCategory = "Fluids";
        // The action keeps reading the scenario action it was built from, so the prescription and
        // the physiology change set below take effect without building it again.
        var action = MenuFixture.Action(scenarioAction);
        var raised = new List<MedicationGivenEventArgs>();
        MedicationGivenEventHandler handler = (_, e) => raised.Add(e);

        // Without a prescription there is no route to look at, so the answer is false and the
        // handler is not called.
        Assert.False(action.UpdateMedicationPump(handler, TimeSpan.FromSeconds(5)));
        scenarioAction.PrescriptionInfo = new PrescriptionInfoModel { Route = "Oral" };
        Assert.False(action.UpdateMedicationPump(handler, TimeSpan.FromSeconds(5)));
        scenarioAction.PrescriptionInfo = new PrescriptionInfoModel { Route = "iv" };
        Assert.True(action.UpdateMedicationPump(handler, TimeSpan.FromSeconds(5)));
        scenarioAction.PhysiologyChange = new PhysiologyChangeModel { Duration = TimeSpan.FromMinutes(2) };
        Assert.True(action.UpdateMedicationPump(handler, TimeSpan.FromSeconds(7)));

        // Two events for four calls: the calls that returned false raised none. The duration is
        // zero without a physiology change and otherwise that change's duration; the start time is
        // the one passed in.
        Assert.Equal([(TimeSpan.Zero, TimeSpan.FromSeconds(5)), (TimeSpan.FromMinutes(2), TimeSpan.FromSeconds(7))],
            raised.Select(e => (e.Duration, e.StartTime)));
        Assert.All(raised, e => Assert.Equal(("Fluids", scenarioAction.PrescriptionInfo), (e.MedicationCategory, e.PrescriptionInfo)));
    }

    /// <summary>
    /// The first two rows are the accepted cases. The others each depart from the first row in one
    /// value, be it the status, the harm or the medication status, so each condition is shown to
    /// refuse by itself.
    /// </summary>
    [Theory]
    [InlineData(ActionStatus.Finished, false, MedicationStatus.Administered, true)]
    [InlineData(ActionStatus.InProgress, false, MedicationStatus.Complete, true)]
    [InlineData(ActionStatus.Cancelled, false, MedicationStatus.Administered, false)]
    [InlineData(ActionStatus.Finished, true, MedicationStatus.Administered, false)]
    [InlineData(ActionStatus.Finished, false, MedicationStatus.None, false)]
    [InlineData(ActionStatus.Finished, false, MedicationStatus.Prescribed, false)]
    public void Physiology_changes_apply_for_given_medications_that_do_no_harm(ActionStatus status, bool harmful, MedicationStatus medication, bool applies)
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        scenarioAction.IsHarmful = harmful;
        var action = MenuFixture.Action(scenarioAction);
        action.MedicationStatus = medication;

        Assert.Equal(applies, action.ShouldApplyPhysiologyChange(status));
    }

    /// <summary>
    /// Category and command must both match, whatever their case; the second row fails on the
    /// command and the third on the category.
    /// </summary>
    [Theory]
    [InlineData("emotion", "CHANGE", true)]
    [InlineData("Emotion", "Set", false)]
    [InlineData("Oxygen", "Change", false)]
    public void Emotional_changes_are_emotion_change_actions(string category, string command, bool applies)
    {
        var scenarioAction = MenuFixture.ScenarioAction();
        (scenarioAction.ActionCategory, scenarioAction.CategoryCommand) = (category, command);

        Assert.Equal(applies, MenuFixture.Action(scenarioAction).ShouldApplyEmotionalChange());
    }

    [Fact]
    public void The_session_state_keeps_visibility_and_count_as_stored_and_leaves_out_the_title()
    {
        var action = MenuFixture.Action();
        action.ExecutionCount = 1;
        // This must follow the count: a count of 1 hides an action in the "#1" rows above, and the
        // action's own ALWAYS shows it again. Visible with a count of 1 is thus a state that has
        // to be restored as stored, not worked out anew from the count.
        action.ChangeVisibility(Self, "ALWAYS");
        // With Auto, the type name is written where a value's type differs from the declared one,
        // so that reading can create the right type. Writing and reading therefore need the same
        // settings.
        var settings = new Newtonsoft.Json.JsonSerializerSettings { TypeNameHandling = Newtonsoft.Json.TypeNameHandling.Auto };

        var json = Newtonsoft.Json.JsonConvert.SerializeObject(action, settings);
        var restored = Newtonsoft.Json.JsonConvert.DeserializeObject<ExecutableAction>(json, settings)!;

        // The quotes make this a search for the property name, anywhere in the text, nested
        // objects included.
        Assert.DoesNotContain("\"Title\"", json, StringComparison.Ordinal);
        Assert.Equal((1, true, "ACTST010"), (restored.ExecutionCount, restored.GetIsVisible(null), restored.ScenarioAction?.Code));
    }
}
