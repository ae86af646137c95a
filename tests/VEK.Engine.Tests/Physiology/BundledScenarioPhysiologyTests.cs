/*
 * Plays scenario files through a real PhysiologyChangeManager and reports vital signs that leave
 * their range. The theory loads one file, turns its physiology-changing actions into timed paths
 * and runs each path for each patient through Play. Play steps a simulated clock second by second,
 * applies the actions that are due and passes the resulting items to Check. Faults are gathered as
 * text and asserted once at the end, so one failure shows problems from several paths together.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Physiology;

/// <summary>
/// Every bundled scenario, played on the engine's own physiology: the drift alone, each change on its own early
/// and late, and the scenario's changes one after another in both orders (an action blocked by one already given
/// is left out). Vital signs stay inside what an adult can show, widened only to the values the scenario sets on
/// purpose (absolute values, such as an arrest's). The fluctuation around the value is no change and is left out.
/// </summary>
[UseCulture("en-GB")]
public sealed class BundledScenarioPhysiologyTests : IDisposable
{
    // Item name (a part of it, ignoring case) and the plausible adult range.
    private static readonly (string Name, float Lowest, float Highest)[] Bounds =
    [
        ("Heart Rate", 30, 180),
        ("Respiratory Rate", 6, 45),
        ("Saturation", 70, 100),
        ("Systolic", 60, 220),
        ("Diastolic", 30, 130),
        ("Temperature", 34, 41.5f),
    ];

    /// <summary>
    /// Spacing between the actions of a Course: the first is given at 1:30, the second at 3:00.
    /// </summary>
    private static readonly TimeSpan Gap = TimeSpan.FromSeconds(90);

    private readonly PhysiologyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string> ScenarioFiles()
    {
        var data = new TheoryData<string>();
        // Directory enumeration promises no order, so the ordinal sort keeps the test cases in the
        // same order on different machines.
        foreach (var file in Directory.EnumerateFiles(DemoScenario.Folder).Where(IsScenarioFile).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenarioFiles))]
    public void Every_change_and_drift_keeps_the_vital_signs_plausible(string file)
    {
        var scenario = LocalScenarioInfo.LoadScenario(File.ReadAllText(Path.Combine(DemoScenario.Folder, file)), Path.GetExtension(file));
        var changing = scenario.Actions.Where(a => a.PhysiologyChange is { ChangeItems.Count: > 0 }).ToList();
        // A late change comes when the drift has run its full time; a scenario without drift uses
        // ten minutes instead.
        var late = scenario.DriftTime > TimeSpan.Zero ? scenario.DriftTime : TimeSpan.FromMinutes(10);
        var paths = new List<(string Name, List<(TimeSpan At, IScenarioAction Action)> Steps)> { ("drift only", []) };
        foreach (var action in changing)
        {
            paths.Add((action.Code + " early", [(TimeSpan.FromSeconds(30), action)]));
            paths.Add((action.Code + " late", [(late, action)]));
        }
        paths.Add(("in order", Course(changing)));
        // Called as a static method because changing.Reverse() would pick the List method, which
        // reverses in place and returns nothing.
        paths.Add(("in reverse", Course(Enumerable.Reverse(changing))));

        // Values the scenario sets outright, taken from its actions and from the patients' named
        // states. Relative changes are left out, since their Value is not a reading that could
        // widen a range; NaN and infinities are left out because they would spoil the minimum and
        // maximum in Check.
        var authored = scenario.Actions.Select(a => a.PhysiologyChange).OfType<IPhysiologyChange>()
            .Concat(scenario.Islands.SelectMany(i => i.Patients).SelectMany(p => p.PhysiologyStates))
            .SelectMany(c => c.ChangeItems).Where(i => i.IsAbsolute && float.IsFinite(i.Value)).ToList();
        var faults = new List<string>();
        foreach (var host in scenario.Islands.SelectMany(i => i.Patients).OfType<IPhysiologyHost>())
        {
            foreach (var (name, steps) in paths)
                faults.AddRange(Play(scenario, host, steps, authored).Select(f => $"{host.HostId} {name}: {f}"));
        }

        // A value that stays out of range gives a fault for each second, so the message is cut to
        // twenty distinct lines.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct().Take(20)));
    }

    private static bool IsScenarioFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".json" or ".xml";

    // The actions one after another, a gap apart, leaving out those that an earlier one blocks.
    private static List<(TimeSpan, IScenarioAction)> Course(IEnumerable<IScenarioAction> actions)
    {
        var given = new List<(TimeSpan, IScenarioAction)>();
        foreach (var action in actions)
        {
            // Splitting at non-word characters accepts any punctuation or spacing between codes:
            // "A1, B2" gives A1 and B2. A missing list gives one empty entry, which matches no
            // real code.
            var blockers = Regex.Split(action.BlockingActions ?? string.Empty, @"\W+");
            if (given.Any(g => blockers.Contains(g.Item2.Code, StringComparer.OrdinalIgnoreCase)))
                continue;
            // The time counts the actions already given, not the position in the source. If the
            // second of three is blocked, the third moves up to 3:00 and leaves no hole.
            given.Add((Gap * (given.Count + 1), action));
        }
        return given;
    }

    /// <summary>
    /// Runs one path from a fresh manager and returns its faults as a filled list, so the run is
    /// over when the call returns.
    /// </summary>
    private IEnumerable<string> Play(IScenario scenario, IPhysiologyHost host, List<(TimeSpan At, IScenarioAction Action)> steps, List<IPhysiologyChangeItem> authored)
    {
        using var scope = new RegistryScope(typeof(IScenarioManager));
        var clock = fixture.Scenario;
        // The fixture's clock is shared by the paths of a test and is not set back, so times are
        // reported relative to this reading.
        var start = clock.ScenarioTime.Elapsed;
        ScenarioClockFixture.SetInstance(Stub.Of<IScenarioManager>(
            (nameof(IScenarioManager.ElapsedScenarioTime), clock.ScenarioTime), (nameof(IScenarioManager.Scenario), scenario)));
        var manager = new PhysiologyChangeManager();
        manager.Initialize(host);
        manager.Start();
        var complete = Stub.Of<IExecutableResponse>((nameof(IExecutableResponse.Status), ResponseStatus.Complete));
        // The run goes on for the full play time after the last action, or twenty minutes if the
        // scenario gives none, so that slow effects can show.
        var end = (steps.Count > 0 ? steps[^1].At : TimeSpan.Zero) + (scenario.PlayTime > TimeSpan.Zero ? scenario.PlayTime : TimeSpan.FromMinutes(20));
        var next = 0;
        var faults = new List<string>();
        for (var now = TimeSpan.Zero; now <= end; now += TimeSpan.FromSeconds(1))
        {
            // A loop rather than a single check, so that steps due in the same second are applied
            // together, before the clock moves on.
            while (next < steps.Count && steps[next].At <= now)
            {
                var action = Stub.Of<IExecutableAction>((nameof(IExecutableAction.ScenarioAction), steps[next++].Action));
                // Waiting here finishes the change before the next tick and lets an exception from
                // it fail the test.
                manager.ApplyPhysiologyChangeAsync(action, complete).Wait();
            }
            clock.AdvanceSeconds(1);
            foreach (var item in manager.PhysiologyItems)
                faults.AddRange(Check(item, authored, clock.ScenarioTime.Elapsed - start));
        }
        manager.Stop();
        return faults;
    }

    private static IEnumerable<string> Check(IRuntimePhysiologyItem item, List<IPhysiologyChangeItem> authored, TimeSpan at)
    {
        // Without a match FirstOrDefault gives a default tuple whose Name is null, which the next
        // check uses to skip items that have no range.
        var bound = Bounds.FirstOrDefault(b => item.Name?.Contains(b.Name, StringComparison.OrdinalIgnoreCase) == true);
        if (bound.Name is null || item.ActualValue is not { } value
            || !float.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            yield break;
        var (lowest, highest) = (bound.Lowest, bound.Highest);
        // Only values for this very item widen its range. An arrest that sets the heart rate to 0
        // turns 30 to 180 into 0 to 180.
        foreach (var set in authored.Where(a => a.Association == item.Association && a.Name == item.Name))
            (lowest, highest) = (MathF.Min(lowest, set.Value), MathF.Max(highest, set.Value));
        // Written as a negated range test so that NaN, for which both comparisons are false, is
        // reported too. The 0.05 leaves room for float rounding at the edges.
        if (!(number >= lowest - 0.05f && number <= highest + 0.05f))
            yield return $"{item.Association}.{item.Name} {number:0.#} at {at:mm\\:ss} (plausible {lowest} to {highest})";
    }
}
