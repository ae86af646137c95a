using System.Runtime.CompilerServices;
using Platform.Game.Scenes;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Common.Api.Speech;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

/// <summary>
/// The intake of response playlists from the engine: on the main thread the action's state goes to the language-model
/// service, the playlist's assets are loaded ahead, the playlist is dispatched, the response is reported complete,
/// and an exit the playlist asked for ends the session once the network allows it.
/// </summary>
public partial class IslandManager
{
    public const string ConnectivityIssueMessage =
        "Connectivity issue detected. Please check your internet connection and try again. If the problem continues, select 'Continue'. Your session data will be saved to your Session History in your VEK account when your device reconnects to the internet.";

    public const string ConnectionFailedMessage =
        "Failed to connect.\nYour data from this session will be added to Session History in your VEK account next time your device connects to the internet.";

    /// <summary>
    /// The engine's execute-playlist event: on the main thread (where the engine hands its events) the response is
    /// taken in at once, so it plays from the frame it arrives in; from another thread the work is queued for the next.
    /// </summary>
    private void OnExecutePlaylist(object? sender, PlaylistEventArgs e)
    {
        var response = new ResponseIntake(this, e.Playlist, (IResponseManager?)sender);
        if (Platform.Game.Application.IsMainThread)
            response.Run().DoNotAwait();
        else
            MainThreadDispatcher.executeInUpdate(() => response.Run().DoNotAwait());
    }

    /// <summary>One response playlist on its way from the engine to the task engine.</summary>
    private sealed class ResponseIntake(IslandManager island, object? payload, IResponseManager? responseManager)
    {
        private readonly List<DialogueModel> _dialogueData = [];
        private bool _completed;

        public async Task Run()
        {
            var playlist = payload as Playlist;
            island.UpdateActionStatusForLLMScenarios(playlist, _dialogueData, responseManager);
            if (playlist is null)
            {
                // Nothing can run for it; an open response would hold the action's locks for ever.
                VEKLogger.LogError("[IslandManager] The response's playlist is not a playlist: " + (payload?.GetType().Name ?? "none"));
                Complete(true);
                return;
            }
            await island.PrewarmPlaylistAssets(playlist);
            var action = responseManager?.ActionManager;
            try
            {
                await island.HandlePlaylist(playlist, Complete, action?.ExecutableAction?.ScenarioAction?.Code ?? "", false,
                    null, _dialogueData, action?.ExecutionTime);
                // Nothing in an exit's playlist may be left to report it complete (its closing line dropped, or none
                // written): the exit then goes on once the playlist is queued, instead of waiting for ever.
                if (island.exitScenario && !ReportsCompletion(playlist))
                    Complete(true);
            }
            catch (Exception ex)
            {
                VEKLogger.LogError("[IslandManager] The response's playlist could not be dispatched: " + ex.Message);
                VEKLogger.LogException(ex);
                Complete(true);
            }
        }

        /// <summary>Whether a command of the playlist reports its completion: a "response" command or a message to confirm.</summary>
        private static bool ReportsCompletion(IPlaylist playlist) =>
            playlist.Items.Any(node => node switch
            {
                IPlaylist nested => ReportsCompletion(nested),
                PlaylistItem item => string.Equals(item.Command, "response", StringComparison.OrdinalIgnoreCase)
                    || (string.Equals(item.Command, "txt", StringComparison.OrdinalIgnoreCase) && !item.Arguments.Values.Contains(EndMessageMarker)),
                _ => false,
            });

        private void Complete(bool sendResponse)
        {
            if (sendResponse && !_completed)
            {
                _completed = true;
                responseManager?.ResponseComplete();
                island.UpdateActionStatusForLLMScenarios(payload as Playlist, _dialogueData, responseManager);
            }
            if (island.exitScenario)
                island.OnExitScenarioConnectionCheck(false);
        }
    }

    /// <summary>In a language-model voice scenario, reports the action's state (before the playlist, and with its lines after).</summary>
    public void UpdateActionStatusForLLMScenarios(Playlist? playlist, List<DialogueModel> dialogueData, IResponseManager? responseManager)
    {
        var flow = Flow;
        if (flow is not { IsVoiceLLMControlScenario: true })
            return;
        if (!flow.UpdateActionStatusForAllActions && dialogueData.Count == 0)
            return;
        IslandServices.Resolve<IVoiceControlCommands>(this).UpdateActionState(playlist, dialogueData, responseManager);
    }

    /// <summary>Gathers the task names, prop template keys (lower case) and material keys a playlist will need.</summary>
    public static void CollectPlaylistAssets(IPlaylist playlist, ref HashSet<string> taskNames, ref HashSet<string> templateKeys,
        ref HashSet<string> materialKeys) => GatherAssets(playlist, taskNames, templateKeys, materialKeys);

    private static void GatherAssets(IPlaylist playlist, HashSet<string> taskNames, HashSet<string> templateKeys, HashSet<string> materialKeys)
    {
        // The node kinds themselves are told by their exact type first; kinds derived from them take the general switch.
        foreach (var node in playlist.Items)
        {
            if (node is null)
                continue;
            if (node.GetType() == typeof(PlaylistItem))
                GatherItem(Unsafe.As<PlaylistItem>(node), taskNames);
            else if (node.GetType() == typeof(Playlist))
                GatherAssets(Unsafe.As<Playlist>(node), taskNames, templateKeys, materialKeys);
            else if (node.GetType() == typeof(PropSystemSpawnCommandModel))
                GatherTemplate(Unsafe.As<PropSystemSpawnCommandModel>(node), templateKeys);
            else if (node.GetType() == typeof(PropSystemUseCommandModel))
                GatherMaterials(Unsafe.As<PropSystemUseCommandModel>(node), materialKeys);
            else
            {
                switch (node)
                {
                    case Playlist nested:
                        GatherAssets(nested, taskNames, templateKeys, materialKeys);
                        break;
                    case PlaylistItem item:
                        GatherItem(item, taskNames);
                        break;
                    case PropSystemSpawnCommandModel spawn:
                        GatherTemplate(spawn, templateKeys);
                        break;
                    case PropSystemUseCommandModel use:
                        GatherMaterials(use, materialKeys);
                        break;
                }
            }
        }
    }

    // Argument n of the item's array (the word is element 0) is the map's entry n - 1.
    private static void GatherItem(PlaylistItem item, HashSet<string> taskNames)
    {
        var command = item.Command;
        if (command == "minigame")
        {
            var arguments = item.Arguments;
            if (arguments.Count > 4 && arguments.GetAt(0).Value != "state")
                taskNames.Add(arguments.GetAt(4).Value);
        }
        else if (command == "task")
        {
            var arguments = item.Arguments;
            if (arguments.Count >= 1)
                taskNames.Add(arguments.GetAt(0).Value);
        }
    }

    private static void GatherTemplate(PropSystemSpawnCommandModel spawn, HashSet<string> templateKeys)
    {
        var template = spawn.Template;
        if (string.IsNullOrWhiteSpace(template))
            return;
        if (!HasUpper(template))
        {
            templateKeys.Add(template);
            return;
        }
        // A key already gathered is looked up in lower case without making the lower-case copy.
        if (template.Length <= 256 && templateKeys.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup))
        {
            Span<char> lower = stackalloc char[template.Length];
            template.AsSpan().ToLowerInvariant(lower);
            if (!lookup.Contains(lower))
                templateKeys.Add(new string(lower));
            return;
        }
        templateKeys.Add(template.ToLowerInvariant());
    }

    private static void GatherMaterials(PropSystemUseCommandModel use, HashSet<string> materialKeys)
    {
        foreach (var swap in use.MatSwaps ?? [])
        {
            if (!string.IsNullOrWhiteSpace(swap?.Material))
                materialKeys.Add(swap.Material);
        }
    }

    // Most keys are written in lower case already; those are kept without a copy.
    private static bool HasUpper(string key)
    {
        foreach (var c in key)
            if (char.IsUpper(c))
                return true;
        return false;
    }

    /// <summary>
    /// Loads ahead what the playlist's tasks will need: task assets awaited together, prop templates and materials in
    /// the background (kept with the island's loads). Load errors are logged, never raised.
    /// </summary>
    public async Task PrewarmPlaylistAssets(IPlaylist playlist)
    {
        var taskNames = new HashSet<string>(StringComparer.Ordinal);
        var templateKeys = new HashSet<string>(StringComparer.Ordinal);
        var materialKeys = new HashSet<string>(StringComparer.Ordinal);
        CollectPlaylistAssets(playlist, ref taskNames, ref templateKeys, ref materialKeys);
        if (templateKeys.Count > 0 || materialKeys.Count > 0)
            PrewarmPropAndMaterialAssets(templateKeys, materialKeys, _handles).DoNotAwait();
        if (taskNames.Count == 0)
            return;
        try
        {
            var manager = _taskManager ?? throw new InvalidOperationException("The island has no task manager.");
            await Task.WhenAll(taskNames.Select(manager.GetTask).ToArray());
        }
        catch (Exception e)
        {
            VEKLogger.LogWarningFormat(this, "[{0}] Playlist addressable prewarm failed: {1}", nameof(IslandManager), e);
        }
    }

    /// <summary>Loads the prop templates and materials by key; the loads stay, in <paramref name="handles"/> when given.</summary>
    public static async Task PrewarmPropAndMaterialAssets(IEnumerable<string> templateKeys, IEnumerable<string> materialKeys,
        ICollection<AssetHandle>? handles = null)
    {
        try
        {
            var catalog = AssetCatalog.Current;
            var loads = new List<Task>();
            foreach (var key in templateKeys)
                loads.Add(Start(catalog.LoadAssetAsync<Template>(key), handles));
            foreach (var key in materialKeys)
                loads.Add(Start(catalog.LoadAssetAsync<Material>(key), handles));
            await Task.WhenAll(loads);
        }
        catch (Exception e)
        {
            VEKLogger.LogWarningFormat("[{0}] Playlist prop/material prewarm failed: {1}", nameof(IslandManager), e);
        }
    }

    private static Task Start<T>(AssetHandle<T> handle, ICollection<AssetHandle>? handles) where T : class
    {
        handles?.Add(handle);
        return handle.Task;
    }

    /// <summary>Ends the session at once when the network is up; otherwise asks the trainee to retry or continue.</summary>
    public void OnExitScenarioConnectionCheck(bool secondAttempt)
    {
        if (Flow?.connectionHandler is not { } watchdog || !watchdog.IsConnectionDown())
        {
            TriggerExitScenario();
            return;
        }
        List<(string Label, Action? Callback)> buttons = secondAttempt
            ? [("Save and Exit", TriggerExitScenario)]
            : [("Retry Connection", () => OnExitScenarioConnectionCheck(true)), ("Continue", TriggerExitScenario)];
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.CustomActionNotification(
            secondAttempt ? ConnectionFailedMessage : ConnectivityIssueMessage, buttons,
            Notification.PopupType.Error, Notification.PopupPriority.Medium));
    }

    /// <summary>Stops the engine session; no further playlists reach the island.</summary>
    public void TriggerExitScenario()
    {
        exitScenario = false;
        if (engineIslandManager is { } island)
            island.OnExecutePlaylist -= OnExecutePlaylist;
        engineClient?.StopSession();
    }
}
