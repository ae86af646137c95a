/*
 * Checks that an island which sends reports through its index leaves its actions in the same state
 * as handing each report to all of them. The random test builds two sets of actions from the same
 * models, gives one to an IslandManager and feeds the other directly through
 * ExecutableActionIndex.Feed, then compares them by State after each step. Any change to one set
 * must therefore be made to the other as well. Two smaller tests cover cases in which an action
 * must get a report whose code its expressions do not name.
 */
using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Islands;

// Alone, so that no other test's new actions make the island walk all of its actions where the index is meant.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ExecutableActionIndexCollection
{
    /// <summary>
    /// The definition and the test classes that join it must use the same string, or those classes
    /// lose the setting that keeps them from running in parallel.
    /// </summary>
    public const string Name = "Executable action index";
}

[Collection(ExecutableActionIndexCollection.Name)]
public class ExecutableActionIndexTests
{
    /// <summary>
    /// These are the three letters after "AC" in a code, and Expression finds a group's codes by
    /// them.
    /// </summary>
    private static readonly string[] groups = ["OBS", "DOX", "COM", "EXM", "LAB", "POS"];

    // Visibility and invisibility read codes of different groups, so that one report never fires both in one step
    // (which of two such triggers wins depends on the clock's ticks).
    private static readonly string[] visibilityGroups = ["OBS", "DOX", "COM"];
    private static readonly string[] invisibilityGroups = ["EXM", "LAB", "POS"];

    // The invisibility expressions' physiology item and actor state are their own too: a report of a state that both
    // trees of an action read fires both in one step.
    private static readonly string[] physiologyNames = ["Monitor.HR", "Monitor.`Heart Rate`", "Monitor.Heart Rate", "Monitor.SpO2", "Monitor.RR"];
    /// <summary>
    /// The spellings differ in case from those in the expressions, so both ways of feeding must
    /// match names alike. Only invisibility expressions read pt1.emotion.pain.
    /// </summary>
    private static readonly string[] stateNames = ["pt1.mood", "PT1.Mood", "pt1.emotion.fear", "pt1.emotion.pain"];

    [Fact]
    public void Random_reports_leave_every_action_as_walking_all_of_them_does()
    {
        // The fixed seed makes a failure repeatable. All choices come from this one generator, so
        // adding, removing or reordering a draw changes everything after it.
        var random = new Random(20261219);
        // Gives 100 codes to each of the six groups: index 0 is ACOBS001, index 6 is ACOBS002 and
        // index 599 is ACPOS100.
        var codes = Enumerable.Range(0, 600).Select(i => "AC" + groups[i % groups.Length] + (i / groups.Length + 1).ToString("D3", CultureInfo.InvariantCulture)).ToList();
        var scenarioActions = codes.Select(code => ScenarioAction(code, codes, random)).ToList();
        var island = new IslandManager { ExecutableIslandActions = Build(scenarioActions) };
        var walked = Build(scenarioActions);

        for (var step = 0; step < 3000; step++)
        {
            // Of 100 values, 12 set a count, 2 replace a tree, 1 adds an action and 85 send a
            // report. That makes about 2550 reports in 3000 steps, which leaves room above the
            // 2000 indexed updates demanded at the end.
            var choice = random.Next(100);
            if (choice < 12)
            {
                // An execution count changes the visibility at once.
                var at = random.Next(walked.Count);
                var count = random.Next(4);
                island.ExecutableIslandActions[at].ExecutionCount = count;
                walked[at].ExecutionCount = count;
            }
            else if (choice < 14)
            {
                // Another tree for one action (both copies).
                var at = random.Next(walked.Count);
                // The expression is drawn once but built twice, because a tree holds the state of
                // its nodes. A tree shared by both copies would hide any difference between them.
                var expression = Expression(codes, visibilityGroups, random);
                island.ExecutableIslandActions[at].VisibilityTriggers = ActionExpression.Build(expression, codes, commaAsOr: true);
                walked[at].VisibilityTriggers = ActionExpression.Build(expression, codes, commaAsOr: true);
            }
            else if (choice < 15)
            {
                // A new list with one more action.
                var added = ScenarioAction("ACNEW" + step.ToString("D3", CultureInfo.InvariantCulture), codes, random);
                // The island gets a new list instead of an addition to its old one, so the index
                // has to notice the replacement. The new code is not added to codes, so no later
                // report or expression names it.
                island.ExecutableIslandActions = [.. island.ExecutableIslandActions, Build([added], scenarioActions)[0]];
                walked.Add(Build([added], scenarioActions)[0]);
            }
            else
            {
                // Drawn once and given to both sides, so they see the same code and value.
                var (code, value) = Report(codes, random);
                island.UpdateExecutableActions(code, value);
                foreach (var action in walked)
                    ExecutableActionIndex.Feed(action, code, value);
            }
            // What the menus and executions read after every step, every leaf now and then.
            var actions = island.ExecutableIslandActions;
            // Steps 0, 20, 40 and so on compare the printed trees too, which shows a stale leaf
            // before it alters a visible result.
            var leaves = step % 20 == 0;
            // The lists are compared by position, which works because both start in the same order
            // and grow only at the end.
            for (var i = 0; i < walked.Count; i++)
            {
                if (State(actions[i], leaves) != State(walked[i], leaves))
                    Assert.Fail($"Step {step}, action {walked[i]}: {State(actions[i], true)} against {State(walked[i], true)}.");
            }
        }
        // The comparison is worth something only if most reports went through the index.
        Assert.True(island.IndexedUpdates > 2000, "Reports through the index: " + island.IndexedUpdates);
        // At the end some actions must be visible, some hidden and some with their dependency met,
        // or equal states would prove little.
        Assert.Contains(walked, action => action.GetIsVisible(null));
        Assert.Contains(walked, action => !action.GetIsVisible(null));
        Assert.Contains(walked, action => action.DependencyActions is { NodeState: true });
    }

    [Fact]
    public void Actions_of_another_kind_get_every_report()
    {
        var fed = new List<string?>();
        var other = Stub.Of<IExecutableAction>();
        // Records the code of each report. The stub is no ExecutableAction, and no expression
        // tells which codes it needs, so it must get all of them.
        Stub.Behind(other).On(nameof(IExecutableAction.ChangeVisibility), a => { fed.Add((string?)a[0]); return null; });
        var island = new IslandManager { ExecutableIslandActions = [MenusAction("ACAAA001", "ACAAB002"), other] };

        island.UpdateExecutableActions("ACZZZ001", 1);
        island.UpdateExecutableActions("ACZZZ002", 1);

        // Equality of the whole list also rules out a report given twice or out of order.
        Assert.Equal(["ACZZZ001", "ACZZZ002"], fed);
    }

    [Fact]
    public void A_forced_visibility_lasts_until_the_next_report_of_any_code()
    {
        var forced = MenusAction("ACAAA001", "ACAAB002");
        var island = new IslandManager { ExecutableIslandActions = [forced, MenusAction("ACAAC003", "ACAAB002")] };
        island.UpdateExecutableActions("ACZZZ001", 1);
        island.UpdateExecutableActions("ACZZZ002", 1);
        Assert.False(forced.GetIsVisible(null));

        // Reporting the action's own code with "ALWAYS" shows it although ACAAB002 has not been
        // reported. The next report, ACZZZ003, is named by neither action yet must end this, so
        // feeding only the actions that name a code would leave it visible.
        island.UpdateExecutableActions("ACAAA001", "ALWAYS");
        Assert.True(forced.GetIsVisible(null));
        island.UpdateExecutableActions("ACZZZ003", 1);

        Assert.False(forced.GetIsVisible(null));
    }

    private static IExecutableAction MenusAction(string code, string visibility)
    {
        var scenarioAction = new ScenarioActionModel
        {
            Code = code,
            SetVisibility = Visibility.Parse(visibility, true),
            MaxRepetitions = 3,
        };
        return Build([scenarioAction])[0];
    }

    /// <summary>
    /// Makes a new action for each model, in the same order, so two calls give separate states over
    /// shared models. The island list supplies the actions that expressions can refer to; without
    /// it, the models being built serve as that list.
    /// </summary>
    private static List<IExecutableAction> Build(List<ScenarioActionModel> scenarioActions, List<ScenarioActionModel>? island = null)
    {
        var islandActions = (island ?? scenarioActions).Cast<IScenarioAction>().ToList();
        return scenarioActions.Select(scenarioAction =>
        {
            var action = new ExecutableAction();
            action.CreateNode(scenarioAction, null, islandActions, null);
            return (IExecutableAction)action;
        }).ToList();
    }

    private static ScenarioActionModel ScenarioAction(string code, List<string> codes, Random random)
    {
        // One in ten is never visible, three in ten always, and the rest follow an expression.
        var visibility = random.Next(10) switch
        {
            0 => "NEVER",
            < 4 => "ALWAYS",
            _ => Expression(codes, visibilityGroups, random),
        };
        // The initializers run in the order written and most of them draw numbers, so reordering
        // them changes the seeded sequence.
        return new ScenarioActionModel
        {
            Code = code,
            SetVisibility = Visibility.Parse(visibility, true),
            SetInvisibility = random.Next(3) == 0 ? Visibility.Parse(Expression(codes, invisibilityGroups, random), false) : null,
            DependencyActions = random.Next(4) == 0 ? Expression(codes, groups, random) : null,
            BlockingActions = random.Next(5) == 0 ? Expression(codes, groups, random) : null,
            MaxRepetitions = random.Next(4),
        };
    }

    // Codes, comma lists, counts, NOT, response codes with a wildcard, groups, physiology items and actor states,
    // and single leaves of each kind.
    private static string Expression(List<string> codes, string[] from, Random random)
    {
        string Code()
        {
            var group = from[random.Next(from.Length)];
            // Only a group's first 20 codes are used, ACOBS001 to ACOBS020 for instance, so many
            // expressions share a code and one report touches several actions.
            return codes.Where(code => code.AsSpan(2, 3).SequenceEqual(group)).ElementAt(random.Next(20));
        }
        var (a, b) = (Code(), Code());
        // Draws again until the codes differ, so that no expression has the same code on both
        // sides.
        while (b == a)
            b = Code();
        // Compared by reference, so a caller has to pass the invisibilityGroups field itself. A
        // copy with equal contents would fall through to the other expressions.
        if (ReferenceEquals(from, invisibilityGroups))
        {
            return random.Next(10) switch
            {
                0 => a,
                1 => a + ", " + b,
                2 => a + " >= 2 AND NOT " + b,
                3 => a + "R* OR " + b,
                4 => "AC" + from[random.Next(from.Length)] + "00*",
                5 => "Monitor.RR > 100 AND " + a,
                6 => "PT1.emotion.pain = high",
                7 => "NOT pt1.emotion.pain = sad AND " + a,
                _ => "(" + a + " OR PT1.emotion.pain = happy) AND (" + b + " OR Monitor.RR < 90)",
            };
        }
        return random.Next(12) switch
        {
            0 => a,
            1 => a + ", " + b,
            2 => a + " OR " + b,
            3 => a + " >= 2 AND NOT " + b,
            4 => a + "R* OR " + b,
            5 => a + "R1",
            6 => "AC" + from[random.Next(from.Length)] + "00*",
            7 => "Monitor.HR > 100 AND " + a,
            8 => "`Monitor`.`Heart Rate` >= 120",
            9 => "PT1.Mood = sad",
            10 => "NOT PT1.mood = happy AND " + a,
            _ => "(" + a + " OR PT1.emotion.fear = high) AND (" + b + " OR Monitor.SpO2 < 90)",
        };
    }

    private static (string? Code, object? Value) Report(List<string> codes, Random random)
    {
        var code = codes[random.Next(codes.Count)];
        // Covers a report without a code, a forced visibility, and a code that no expression
        // names. Physiology values run from 60 to 159, on both sides of the limits 90, 100 and 120
        // in the expressions. Eleven of the twenty values give a plain code with a count from 0 to
        // 3.
        return random.Next(20) switch
        {
            0 => (null, 1),
            1 => (code, random.Next(2) == 0 ? "ALWAYS" : "NEVER"),
            2 => ("ACZZZ999", 1),
            3 or 4 => (physiologyNames[random.Next(physiologyNames.Length)], (float)random.Next(60, 160)),
            5 or 6 => (stateNames[random.Next(stateNames.Length)], random.Next(3) switch { 0 => "sad", 1 => "happy", _ => "high" }),
            7 or 8 => (code + "R" + random.Next(1, 4).ToString(CultureInfo.InvariantCulture), random.Next(3)),
            _ => (code, random.Next(4)),
        };
    }

    // What the island's menus and executions read of an action, and with leaves, every leaf of its trees.
    internal static string State(IExecutableAction action, bool leaves) =>
        (action.GetIsVisible(null) ? "V" : "-") + (action.DependencyActions?.NodeState switch { true => "D", false => "d", null => "-" })
        + (action.BlockingActions?.NodeState switch { true => "B", false => "b", null => "-" })
        + (leaves
            ? string.Join(" | ", "", action.VisibilityTriggers?.PrintNodeValue(), action.InvisibilityTriggers?.PrintNodeValue(),
                action.DependencyActions?.PrintNodeValue(), action.BlockingActions?.PrintNodeValue())
            : "");
}
