/*
 * Runs shipped scenarios from loading to the last response on a clock that the test moves by hand.
 * The constructor registers the engine's classes inside a registry scope; the test then creates
 * the session, initialises its scenario manager from the file, starts it, and executes the actions
 * one after another. Success is judged at the end, from the action managers that exist and from
 * the session log.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>Each scenario the program ships loads on the engine's own classes, and every action a trainee can choose runs.</summary>
public sealed class BundledScenarioRunTests : IDisposable
{
    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();

    public BundledScenarioRunTests()
    {
        WardEngineClasses.Register();
    }

    /// <summary>
    /// The session goes first, while the registrations it was built on are still in place.
    /// </summary>
    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
    }

    [Theory]
    [InlineData("RSP101UK", 1)]
    [InlineData("ARR101UK", 1)]
    [InlineData("BAY102UK", 2)]
    [InlineData("OBS101UK", 1)]
    public void TheScenarioLoadsAndEveryActionRunsOnItsIslandWithoutAnError(string code, int islands)
    {
        var session = fixture.Session;
        var player = VEK.Engine.Common.Player.CreateNurse();
        session.CreateWithResponse(code, player, null);
        // A scenario may have several files with the same code; the JSON one is preferred,
        // whatever order the folder lists them in.
        var file = Directory.GetFiles(DemoScenario.Folder, code + ".*").OrderBy(f => f.EndsWith(".json", StringComparison.Ordinal) ? 0 : 1).First();
        session.ScenarioManager!.Initialize(file, player);
        session.Start();
        var manager = session.ScenarioManager;
        Assert.Equal(code, manager.Scenario!.ScenarioCode);
        Assert.Equal(islands, manager.IslandManagers.Count);
        Assert.All(manager.IslandManagers, i => Assert.NotEmpty(i.PatientManagers));

        // Actions with the event role are not a trainee's to choose, so they are left out.
        var chosen = manager.Scenario.Actions.Where(a => !a.Roles.Contains("event")).ToList();
        foreach (var action in chosen)
        {
            var island = manager.IslandManagers.First(i => action.Islands.Contains(i.Island!.Index));
            island.ExecuteAction(player, action.Code!, true);
            fixture.Engine.Clock.Advance(5_000);
        }
        // A last, longer advance lets delayed parts of the responses run, so that their errors
        // reach the log before it is read.
        fixture.Engine.Clock.Advance(60_000);

        foreach (var action in chosen)
            Assert.Contains(manager.IslandManagers.SelectMany(i => i.ActionManagers), m => m.ExecutableAction!.ScenarioAction!.Code == action.Code);
        // The responses, their playlists and the scenario log no error (the actors' own physiology set-up is not the content's).
        var errors = fixture.Engine.Log.Records.Where(r => r.Contains(",Error,", StringComparison.Ordinal) && !r.StartsWith("Undefined,", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
