using System.Text;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Core.FlowManagement;

/// <summary>The developer scenario-launch screen's handlers and the scenario details it shows.</summary>
public partial class FlowManager
{
    private CancellationTokenSource? _detailsWorkers;

    /// <summary>One line of the details list: a text, or a toggle that selects the role of a character.</summary>
    internal readonly record struct DetailsLine(string Text, string? Role);

    /// <summary>Whether the scene gives the developer launch screen, which the debug build's developer PIN then opens.</summary>
    internal bool HasDevLaunchScreen => devMenu is not null && launchScenarioUI is not null;

    /// <summary>The launch screen's scenarios: every bundled one, then the downloaded ones it does not already list.</summary>
    internal List<string> DevLaunchCodes()
    {
        var codes = BundledScenarios.Codes;
        foreach (var code in scenarioManifestManager?.ScenarioCodes ?? [])
            if (!codes.Contains(code, StringComparer.OrdinalIgnoreCase))
                codes.Add(code);
        return codes;
    }

    private void OnDevMenuScenarioClicked(string scenario)
    {
        VEKLogger.Log("onClicked: " + scenario);
        if (!useThreads)
        {
            SetScenarioDetailsPlane(scenario);
            return;
        }
        launchScenarioUI?.SetInfo("Loading...");
        GetScenarioInfoThread(scenario, details => launchScenarioUI?.SetInfo(details));
    }

    private void OnDevMenuLaunch(string scenario)
    {
        OnLaunch(scenario);
        devMenu?.SetActive(false);
    }

    private void OnDevMenuMultiplayerLaunch(string scenario) => LoadMultiplayerLobby(null);

    /// <summary>Fills the launch screen's details with the scenario's room and actors; returns the last block.</summary>
    public string SetScenarioDetailsPlane(string scenario) => ApplyDetails(BuildScenarioDetails(scenario));

    /// <summary>
    /// Builds the scenario's details on a worker thread and, back on the main thread, shows them and hands the text to
    /// <paramref name="callback"/>. A newer request stops the older ones.
    /// </summary>
    public void GetScenarioInfoThread(string scenario, Action<string> callback)
    {
        _detailsWorkers?.Cancel();
        var workers = _detailsWorkers = new CancellationTokenSource();
        var mainThread = SynchronizationContext.Current;
        Task.Run(() => BuildScenarioDetails(scenario), workers.Token).ContinueWith(done =>
        {
            if (workers.IsCancellationRequested)
                return;
            if (done.Exception is { } failure)
            {
                VEKLogger.LogException(failure.GetBaseException());
                return;
            }
            void Show(object? _)
            {
                if (!workers.IsCancellationRequested && EngineObject.IsAlive(this))
                    callback(ApplyDetails(done.Result));
            }
            if (mainThread is null)
                Show(null);
            else
                mainThread.Post(Show, null);
        }, TaskScheduler.Default);
    }

    /// <summary>The details of the scenario as lines; reads files and the engine session only, no interface.</summary>
    internal (List<DetailsLine> Lines, string Result) BuildScenarioDetails(string scenario)
    {
        var text = string.Format("    {0} : ", scenario);
        var lines = new List<DetailsLine>();
        IScenario? loaded;
        if (scenarioManifestManager is { } manifest && manifest.IsScenarioInManifest(scenario))
            loaded = ScenarioCatalogue.Open().LoadScenario<IScenario>(Path.GetFileNameWithoutExtension(scenario));
        else if (BundledScenarios.Exists(scenario))
            loaded = BundledScenarios.LoadScenario(scenario).GetAwaiter().GetResult();
        else
            return (lines, text + "<missing path>\n");
        var roomName = loaded?.PatientRooms.FirstOrDefault()?.Name;
        var activeIsland = EngineClient?.ActiveIslandManager?.Island?.Index ?? 0;
        // Before any session the engine has no islands: every island of the scenario gives its actors, each named with
        // its island when there are several (the nurse of each of two bays).
        var islands = loaded?.Islands ?? [];
        var actors = DependencyContainer.IsRegistered<IScenarioManager>()
            ? [.. ScenarioInfoExtension.GetActorsConfig("", activeIsland).Select(a => (Island: 0, Record: a))]
            : islands.SelectMany(i => ScenarioInfoExtension.ActorRecords(i.Actors).Select(a => (Island: i.Index, Record: a))).ToList();
        text += string.Format(" {0}\n\n", roomName);
        lines.Add(new DetailsLine(text + string.Format("{0}\n", scenario), null));
        var block = "";
        var chosenRoles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (island, actor) in actors)
        {
            var where = islands.Count > 1 && island > 0 ? string.Format(" : island {0}", island) : "";
            var builder = new StringBuilder(string.Format("{0} : {1} : {2}{3}\n", actor.Character, actor.ActorName, actor.SceneLocation, where));
            foreach (var (key, folder) in actor.VoiceActorFolders)
                builder.AppendFormat("        {0} Audio: {1}\n", key, folder);
            if (!string.IsNullOrEmpty(actor.BodyModel))
                builder.AppendFormat("        Model: {0}", actor.BodyModel);
            block = builder.ToString();
            // A character in several islands is one role: its first line is the one chosen.
            lines.Add(new DetailsLine(block, actor.Selectable && chosenRoles.Add(actor.Character ?? "") ? actor.Character ?? "" : null));
        }
        return (lines, block);
    }

    private string ApplyDetails((List<DetailsLine> Lines, string Result) details)
    {
        launchScenarioUI?.ClearDetails();
        _rolesList = [];
        foreach (var line in details.Lines)
        {
            if (line.Role is not { } role)
            {
                launchScenarioUI?.AddDetailsText(line.Text);
                continue;
            }
            _rolesList.Add(role);
            launchScenarioUI?.AddDetailsToggle(line.Text, () =>
            {
                VEKLogger.LogWarning("actor selected: " + role);
                _overrideRole = role;
            });
        }
        launchScenarioUI?.SelectFirstToggle();
        _overrideRole = "";
        return details.Result;
    }
}
