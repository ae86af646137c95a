using System.Collections.Concurrent;
using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Definitions;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// The island's action entry: actions found by code in its menus and executed through a new action manager each,
/// action lists run one action after another with a wait for the menu locks in between, the values that response
/// expressions read, the hand-over of each due response playlist, and the island's menu locks.
/// </summary>
public partial class IslandManager
{
    public const int MenuLocksResetTimeout = 100000;
    public const int MenuLocksResetPollInterval = 100;

    private readonly object executeActionsLock = new();

    // Single lock to its "kept" flag; a lock is in the table while it is set.
    private readonly ConcurrentDictionary<MenuLocks, bool> actualMenuLocksCache = new();

    // Response threads set and reset locks at once: the table and the current set, its union, change together.
    private readonly object menuLocksGate = new();

    // Holds at most one pending release; the action list waits on it between two actions.
    private volatile SemaphoreSlim? menuLocksResetSignal;

    // The menus' actions by code, for the state of the top nodes they were taken from.
    private ListChanges.Stamp indexedMenus;
    private Dictionary<string, IExecutableAction> menuActions = [];

    private readonly object responseTreesLock = new();
    private volatile ResponseTreeIndex? responseTrees;

    public virtual void ExecuteAction(IPlayer executingPlayer, string actionCode, bool responseRequired)
    {
        ArgumentNullException.ThrowIfNull(actionCode);
        var code = actionCode.ToUpperInvariant();
        var action = FindMenuAction(code)
            ?? throw new Exception(string.Format(CultureInfo.InvariantCulture, "The action code '{0}' doesn't exist in island {1} for role '{2}'.",
                code, Island?.Index, executingPlayer?.Role));
        action.IsResponseRequired = responseRequired;
        ExecuteAction(executingPlayer!, action);
    }

    public virtual void ExecuteAction(IPlayer executingPlayer, IExecutableAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var actionManager = DependencyContainer.CreateInstance<IActionManager>();
        actionManager.Initialize(this, executingPlayer, action);
        Listen(actionManager);
        AppendActionManager(actionManager);
        actionManager.Execute();
        UpdateResponseEvaluationNodes(action.ScenarioAction?.Code, action.ExecutionCount);
    }

    public virtual Task ExecuteActionsAsync(IPlayer executingPlayer, List<IExecutableAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        return Task.Run(() =>
        {
            lock (executeActionsLock)
            {
                try
                {
                    foreach (var action in actions)
                    {
                        if (menuLocksResetSignal is { } previous)
                        {
                            if (!WaitForMenuLocksReset(previous, MenuLocksResetTimeout))
                                Log(SessionLogType.Action, SessionEventType.Info, "ExecuteActionsAsync", "Current menu locks: " + CurrentMenuLocks);
                            menuLocksResetSignal = null;
                            previous.Dispose();
                        }
                        menuLocksResetSignal = new SemaphoreSlim(0, 1);
                        ExecuteAction(executingPlayer, action);
                    }
                }
                catch (Exception e)
                {
                    ReleaseResetSignal();
                    SessionLogger.AddLogEntry(SessionLogType.Action, "IslandManager.ExecuteActionsAsync", e, "ExecuteActionsAsync");
                }
            }
        });
    }

    public virtual void SetMenuLocks(MenuLocks menuLocks)
    {
        MenuLocks current;
        lock (menuLocksGate)
        {
            if (menuLocks == CurrentMenuLocks)
                return;
            foreach (var single in GetMenuLocks(menuLocks))
                actualMenuLocksCache.TryAdd(single, false);
            current = CurrentMenuLocks = UnionOfTable();
        }
        AnnounceMenuLocks("SetMenuLocks - island {0}", current);
    }

    public virtual void ResetMenuLocks(MenuLocks menuLocks)
    {
        MenuLocks current;
        lock (menuLocksGate)
        {
            foreach (var single in GetMenuLocks(menuLocks))
            {
                if (actualMenuLocksCache.TryGetValue(single, out var kept) && !kept)
                    actualMenuLocksCache.TryRemove(single, out _);
            }
            current = CurrentMenuLocks = UnionOfTable();
        }
        ReleaseResetSignal();
        AnnounceMenuLocks("ResetMenuLocks - island {0}", current);
    }

    public virtual void KeepMenuLocks(MenuLocks menuLocks)
    {
        lock (menuLocksGate)
        {
            foreach (var single in GetMenuLocks(menuLocks))
            {
                if (actualMenuLocksCache.ContainsKey(single))
                    actualMenuLocksCache[single] = true;
            }
        }
    }

    public virtual void ReleaseMenuLocks(MenuLocks menuLocks)
    {
        lock (menuLocksGate)
        {
            foreach (var single in GetMenuLocks(menuLocks))
                actualMenuLocksCache.TryRemove(single, out _);
            CurrentMenuLocks = UnionOfTable();
        }
    }

    /// <summary>
    /// The single locks that the table holds for a lock set: every member for <see cref="MenuLocks.TotalLock"/>
    /// (<see cref="MenuLocks.CommLock"/> among them), otherwise the members of the set's flag text, so that both
    /// communication locks together are one <see cref="MenuLocks.CommLock"/>; bits that no member covers keep the
    /// whole set as one entry.
    /// </summary>
    internal static List<MenuLocks> GetMenuLocks(MenuLocks menuLocks)
    {
        List<MenuLocks> singles;
        if (menuLocks == MenuLocks.TotalLock)
            singles = [.. Enum.GetValues<MenuLocks>().Distinct().Order()];
        else
        {
            var names = menuLocks.ToString().Split(", ");
            singles = names.All(name => Enum.IsDefined(typeof(MenuLocks), name))
                ? [.. names.Select(Enum.Parse<MenuLocks>)]
                : [menuLocks];
        }
        singles.Remove(MenuLocks.NoLock);
        singles.Remove(MenuLocks.TotalLock);
        return singles;
    }

    // The first action of each code in the menus, for the top nodes it was taken from.
    private IExecutableAction? FindMenuAction(string actionCode)
    {
        lock (listsLock)
        {
            var menus = menuNodes;
            if (!menuNodesChanges.IsCurrent(indexedMenus, menus))
            {
                var actions = new Dictionary<string, IExecutableAction>(StringComparer.Ordinal);
                IndexMenuActions(menus.Values, actions);
                menuActions = actions;
                indexedMenus = menuNodesChanges.Take(menus);
            }
            return menuActions.GetValueOrDefault(actionCode);
        }
    }

    // Depth first, in the order of the top nodes; the leaves of an executable action are not searched.
    private static void IndexMenuActions(IEnumerable<IMenuNode> nodes, Dictionary<string, IExecutableAction> actions)
    {
        foreach (var node in nodes)
        {
            if (node is IExecutableAction action)
            {
                if (action.ScenarioAction?.Code is { } code)
                    actions.TryAdd(code, action);
                continue;
            }
            IndexMenuActions(node.Nodes, actions);
        }
    }

    // Every response tree of the scenario's menus that names the id, in the order of a walk of the menus.
    private void UpdateResponseEvaluationNodes(string? id, object? value) => GetResponseTrees().SetValue(id, value);

    // The index of the menus of every island, islands in the scenario manager's order, made again once an island
    // has other top nodes.
    private ResponseTreeIndex GetResponseTrees()
    {
        var islands = ScenarioManager?.IslandManagers;
        if (responseTrees is { } index && index.IsFor(islands))
            return index;
        lock (responseTreesLock)
        {
            if (responseTrees is { } built && built.IsFor(islands))
                return built;
            var made = ResponseTreeIndex.Build(islands);
            responseTrees = made;
            return made;
        }
    }

    /// <summary>
    /// Waits in real-time polls for the signal's release while less than <paramref name="timeout"/> milliseconds
    /// of simulation time have passed, so a halted simulation clock waits for a reset however long it takes.
    /// </summary>
    private static bool WaitForMenuLocksReset(SemaphoreSlim signal, int timeout)
    {
        var waited = VekStopwatch.StartNew();
        while (waited.ElapsedMilliseconds < timeout)
        {
            if (signal.Wait(MenuLocksResetPollInterval))
                return true;
        }
        return false;
    }

    // A second reset before the list's next wait finds the one release already pending: the list only needs to
    // learn that some reset came, so it is not released again.
    private void ReleaseResetSignal()
    {
        if (menuLocksResetSignal is not { } signal)
            return;
        try
        {
            if (signal.CurrentCount == 0)
                signal.Release();
        }
        catch (SemaphoreFullException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    // A restored island's locks become its table again, so that later resets can release them.
    private void SetCurrentMenuLocks(MenuLocks menuLocks)
    {
        lock (menuLocksGate)
        {
            actualMenuLocksCache.Clear();
            foreach (var single in GetMenuLocks(menuLocks))
                actualMenuLocksCache.TryAdd(single, false);
            CurrentMenuLocks = UnionOfTable();
        }
    }

    private MenuLocks UnionOfTable()
    {
        var union = MenuLocks.NoLock;
        foreach (var single in actualMenuLocksCache.Keys)
            union |= single;
        return union;
    }

    private void AnnounceMenuLocks(string itemCodeFormat, MenuLocks current)
    {
        VekEventHandling.FireAndForget(OnMenuLocksChanged, this, new MenuLocksEventArgs(current));
        Log(SessionLogType.Action, SessionEventType.Info, string.Format(CultureInfo.InvariantCulture, itemCodeFormat, Island?.Index),
            "Current menu locks: " + current);
    }

    // The island's relays of one action manager's events; an action manager is listened to once.
    private void Listen(IActionManager actionManager)
    {
        actionManager.OnAddExecutedAction -= ActionManager_OnAddExecutedAction;
        actionManager.OnAddExecutedAction += ActionManager_OnAddExecutedAction;
        actionManager.OnAddReceivedResponse -= ActionManager_OnAddReceivedResponse;
        actionManager.OnAddReceivedResponse += ActionManager_OnAddReceivedResponse;
        actionManager.OnResponseFinished -= ActionManager_OnResponseFinished;
        actionManager.OnResponseFinished += ActionManager_OnResponseFinished;
        actionManager.OnExecutePlaylist -= ActionManager_OnExecutePlaylist;
        actionManager.OnExecutePlaylist += ActionManager_OnExecutePlaylist;
        actionManager.OnCancelAction -= ActionManager_OnCancelAction;
        actionManager.OnCancelAction += ActionManager_OnCancelAction;
        actionManager.OnShowConfirmationBox -= ActionManager_OnShowConfirmationBox;
        actionManager.OnShowConfirmationBox += ActionManager_OnShowConfirmationBox;
        actionManager.OnSynchronizeClients -= ActionManager_OnSynchronizeClients;
        if (OnSynchronizeClients is not null)
            actionManager.OnSynchronizeClients += ActionManager_OnSynchronizeClients;
        actionManager.OnMedicationGiven -= ActionManager_OnMedicationGiven;
        actionManager.OnMedicationGiven += ActionManager_OnMedicationGiven;
    }

    private void ActionManager_OnAddExecutedAction(object? sender, ExecutedActionEventArgs e)
    {
        if (sender is IActionManager actionManager)
            VekEventHandling.FireAndForget(OnAddExecutedAction, this, new ExecutedActionEventArgs(actionManager));
    }

    private void ActionManager_OnAddReceivedResponse(object? sender, ReceivedResponseEventArgs e)
    {
        if (sender is IActionManager)
            VekEventHandling.FireAndForget(OnAddReceivedResponse, this, new ReceivedResponseEventArgs(e.ResponseManager));
    }

    private void ActionManager_OnResponseFinished(object? sender, ResponseFinishedArgs e) =>
        VekEventHandling.FireAndForget(OnResponseFinished, sender, e);

    private void ActionManager_OnCancelAction(object? sender, CancelActionEventArgs e) =>
        VekEventHandling.FireAndForget(OnCancelAction, sender, e);

    private void ActionManager_OnShowConfirmationBox(object? sender, ShowConfirmationBoxEventArgs e) =>
        VekEventHandling.FireAndForget(OnShowConfirmationBox, sender, e);

    private void ActionManager_OnSynchronizeClients(object? sender, SynchronizeClientEventArgs e) =>
        VekEventHandling.FireAndForget(OnSynchronizeClients, sender, e);

    private void ActionManager_OnMedicationGiven(object? sender, MedicationGivenEventArgs e) =>
        VekEventHandling.FireAndForget(OnMedicationGiven, sender, e);

    private void ActionManager_OnExecutePlaylist(object? sender, PlaylistEventArgs e) => _ = HandOverPlaylistAsync(sender, e);

    // Runs the engine's commands of a copy of the playlist, then hands the copy as the run left it to the client.
    private async Task HandOverPlaylistAsync(object? sender, PlaylistEventArgs e)
    {
        var responseManager = (IResponseManager)sender!;
        string? code = null;
        try
        {
            code = responseManager.ExecutableResponse?.ResponseData?.Code;
            var trees = GetResponseTrees();
            trees.SetValue(code, 1);
            var playlistManager = CreatePlaylistManager(responseManager);
            responseManager.PlaylistManager = playlistManager;
            if (e.Playlist is not IPlaylist playlist)
            {
                Log(SessionLogType.ResponsePlaylist, SessionEventType.Error, string.Empty,
                    string.Format(CultureInfo.InvariantCulture, "Playlist of type '{0}' is not yet supported.", e.Playlist?.GetType().FullName));
                return;
            }
            var copy = Playlist.Copy(playlist);
            await playlistManager.HandlePlaylistAsync(copy);
            foreach (var actorManager in ActorManagers)
            {
                foreach (var state in actorManager.ActorStates.ToList())
                    trees.SetValue(state.Name, state.Limit);
            }
            VekEventHandling.FireAndForget(OnExecutePlaylist, responseManager, new PlaylistEventArgs(copy));
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, code ?? string.Empty, error, "ActionManager_OnExecutePlaylist");
        }
    }

    /// <summary>The playlist manager registered for <see cref="IPlaylistManager"/>, made for this island and the response.</summary>
    protected virtual IPlaylistManager CreatePlaylistManager(IResponseManager responseManager)
    {
        var type = DependencyContainer.GetRegisteredImplementation<IPlaylistManager>();
        var made = PlaylistManagerConstructor.For(type) is { } construct
            ? construct(this, responseManager)
            : Activator.CreateInstance(type, this, responseManager);
        return (IPlaylistManager)(made ?? throw new InvalidOperationException("The playlist manager could not be made."));
    }

    // A playlist manager is made for every response: its (island, response) constructor is bound once per type
    // into a delegate instead of invoked through reflection on every call; a type without one is still made by
    // the runtime's binder.
    private static class PlaylistManagerConstructor
    {
        private static readonly ConcurrentDictionary<Type, Func<IIslandManager, IResponseManager, object>?> known = new();

        public static Func<IIslandManager, IResponseManager, object>? For(Type type) => known.GetOrAdd(type, static t =>
        {
            if (t.GetConstructor([typeof(IIslandManager), typeof(IResponseManager)]) is not { } constructor)
                return null;
            return EmittedAccess.Constructor<Func<IIslandManager, IResponseManager, object>>(constructor);
        });
    }
}
