/*
 * Doubles for the services that menus and location buttons depend on: input, engine island,
 * scenario manager, client island and VR rig, with helpers that build menu nodes. The engine
 * interfaces are served through DispatchProxy, where one Invoke answers calls by member name and
 * throws for names it does not know. Tests fill the public collections to script an answer and
 * read the recorded ones afterwards.
 */
using System.Reflection;
using Platform.Game;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine;
using VEK.Engine.Menus;
using IslandManager = VEK.Core.Islands.IslandManager;
using VEK.Engine.Common.ScenarioModels;
using VEK.Events;
using VEK.UI.LocationButtons;

namespace VEK.Tests.UI.NodeMenus;

/// <summary>An input service that switches maps and announces each switch, as the real one does.</summary>
internal sealed class AnnouncingInputService : IInputService
{
    public ActionMap CurrentInputActionMap { get; private set; } = ActionMap.Simulation;

    /// <summary>
    /// Holds real changes only; a request for the current map leaves no entry.
    /// </summary>
    public List<ActionMap> Switches { get; } = [];

    public void SetActionMap(ActionMap newActionMap)
    {
        if (newActionMap == CurrentInputActionMap)
            return;
        // Stored before the broadcast, so listeners already read the new map, and one that
        // requests the same map again stops at the check above instead of recursing.
        CurrentInputActionMap = newActionMap;
        Switches.Add(newActionMap);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSetActionMap>(this, new OnSetActionMap(newActionMap));
    }

    public void HoldUiInBackground(bool hold)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>An engine island of menus only: its menu nodes, its player's role, its lock event and the actions it was asked to run.</summary>
public class MenuEngineIsland : DispatchProxy
{
    /// <summary>
    /// Null while nobody is subscribed, which LockHandlers counts as 0 and RaiseLocks passes over.
    /// </summary>
    private MenuLocksChangedEventHandler? _locks;

    public Dictionary<LocationName, IMenuNode> Nodes { get; } = [];

    public IPlayer Player { get; } = VEK.Engine.Common.Player.CreateNurse();

    public List<List<IExecutableAction>> Executed { get; } = [];

    /// <summary>The island's executable actions.</summary>
    public List<IExecutableAction> Actions { get; } = [];

    /// <summary>The island's patients.</summary>
    public List<IPatientManager> Patients { get; } = [];

    public int LockHandlers => _locks?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// DispatchProxy creates an object that both derives from MenuEngineIsland and implements the
    /// interface, so this cast and the one in AsIsland give two views of the same instance.
    /// </summary>
    public static MenuEngineIsland Create() => (MenuEngineIsland)(object)Create<IIslandManager, MenuEngineIsland>();

    public IIslandManager AsIsland => (IIslandManager)(object)this;

    public void RaiseLocks(MenuLocks locks) => _locks?.Invoke(this, new MenuLocksEventArgs(locks));

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // Property reads and event subscriptions arrive as methods too, named get_, add_ or
        // remove_ plus the member name. Overloads share one name and so one case.
        switch (targetMethod?.Name)
        {
            case "get_MenuNodes":
                return Nodes;
            case "get_ScenarioManager":
                return PlayerOnly.For(Player);
            case "add_OnMenuLocksChanged":
                _locks += (MenuLocksChangedEventHandler?)args![0];
                return null;
            case "remove_OnMenuLocksChanged":
                _locks -= (MenuLocksChangedEventHandler?)args![0];
                return null;
            case "get_ExecutableIslandActions":
                return Actions;
            case "get_PatientManagers":
                return Patients;
            case "ExecuteActionsAsync":
                // Copies the second argument, so later changes to the caller's list do not alter
                // the record. The cast demands an actual List.
                Executed.Add([.. (List<IExecutableAction>)args![1]!]);
                // Already completed, so code that awaits the execution carries on without waiting.
                return Task.CompletedTask;
            case "ReleaseMenuLocks":
                return null;
            default:
                // Other events may be subscribed to but are never raised. Any other member throws
                // with its name, so a test that needs more shows what to add.
                if (targetMethod?.Name.StartsWith("add_", StringComparison.Ordinal) == true || targetMethod?.Name.StartsWith("remove_", StringComparison.Ordinal) == true)
                    return null;
                throw new NotSupportedException(targetMethod?.Name);
        }
    }
}

/// <summary>A scenario manager that only knows its player.</summary>
public class PlayerOnly : DispatchProxy
{
    private IPlayer? _player;

    public static IScenarioManager For(IPlayer player)
    {
        // The proxy is created without constructor arguments, so the player has to be set
        // afterwards through the class view of the same object.
        var made = Create<IScenarioManager, PlayerOnly>();
        ((PlayerOnly)(object)made)._player = player;
        return made;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
    {
        "get_Player" => _player,
        "get_ElapsedScenarioTime" => null,
        _ => throw new NotSupportedException(targetMethod?.Name),
    };
}

/// <summary>A client island that records the actions it is asked to do.</summary>
internal sealed class ActionIsland : IslandManager
{
    public List<string> Done { get; } = [];

    public override void DoAction(string actionCode, IPlayer? player) => Done.Add(actionCode);

    /// <summary>
    /// Adds to the same list as the overload above, in call order, with "?" where the action has no
    /// code.
    /// </summary>
    public override void DoAction(IExecutableAction executableAction, IPlayer? player) => Done.Add(executableAction.ScenarioAction?.Code ?? "?");
}

/// <summary>Scripted lasers and hands of a VR rig.</summary>
internal sealed class ScriptedPointerRig : ILocationPointerRig
{
    public List<LaserPointerRay> Lasers { get; } = [];

    public HashSet<ELaserPointer> Grabbing { get; } = [];

    public HashSet<ELaserPointer> Animating { get; } = [];

    /// <summary>
    /// Keeps the last report for each pointer; a pointer has no entry until its first one.
    /// </summary>
    public Dictionary<ELaserPointer, bool> Interactive { get; } = [];

    public List<InteractDevice> Activated { get; } = [];

    public Transform? ActiveLaserTransform { get; set; }

    public bool IsPointerEnabled { get; set; } = true;

    public string PositionAndRotationLog => "rig";

    /// <summary>
    /// Appends without clearing, so the caller has to pass an empty list to get only the current
    /// lasers.
    /// </summary>
    public void GetActiveLaserPointers(List<LaserPointerRay> lasers) => lasers.AddRange(Lasers);

    public bool IsGrabHeld(ELaserPointer hand) => Grabbing.Contains(hand);

    public void SetLaserTargetInteractive(ELaserPointer pointer, bool interactive) => Interactive[pointer] = interactive;

    public void CheckActiveLaserPointer(InteractDevice device) => Activated.Add(device);

    public bool IsCustomHandAnimationPlaying(ELaserPointer hand) => Animating.Contains(hand);
}

/// <summary>Menu nodes of the engine's kinds for the menu tests.</summary>
internal static class Nodes
{
    /// <summary>
    /// Without a title the code serves as the label, which is why tests can look for an option by
    /// its code.
    /// </summary>
    public static TestAction Action(string code, string? title = null, bool visible = true, MenuLocks lockedBy = MenuLocks.NoLock, params string[] roles) => new()
    {
        ScenarioAction = new ScenarioActionModel { Code = code, ActionTitle = title ?? code, LockedBy = lockedBy, Roles = [.. roles], Sidebar = "about " + code },
        Visible = visible,
    };

    /// <summary>
    /// The children keep their order, and the options of the opened menu appear in that order.
    /// </summary>
    public static T Menu<T>(string title, params IMenuNode[] children) where T : SelectableMenu, new()
    {
        var menu = new T { Title = title };
        menu.Nodes.AddRange(children);
        return menu;
    }

    public static SelectableMenu Menu(string title, params IMenuNode[] children) => Menu<SelectableMenu>(title, children);
}

/// <summary>An engine action whose visibility without a role can be set.</summary>
internal sealed class TestAction : ExecutableAction
{
    public bool Visible { get; set; } = true;

    /// <summary>
    /// An invisible action stays hidden for every role. Otherwise a call without a role shows it
    /// unchecked, while a given role must also pass GetIsSelectable: an action for d1 is visible
    /// for null but not for a nurse.
    /// </summary>
    public override bool GetIsVisible(string? role) => Visible && (string.IsNullOrEmpty(role) || GetIsSelectable(role));
}
