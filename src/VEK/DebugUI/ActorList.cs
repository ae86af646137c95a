using System.Text;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Islands.IslandUI;
using VEK.Core.SceneManagement.Events;
using VEK.Events;

namespace VEK.DebugUI;

/// <summary>The debug panel listing the island's actors, with a label of one chosen actor's states.</summary>
public class ActorList : DebugPanelBase, IEventListener<OnScenarioLoaded>, IEventListener<OnActorChangeIsland>
{
    /// <summary>The row template; without one, plain rows are made.</summary>
    public Template? actorUiTemplate;

    /// <summary>Parent of the rows.</summary>
    public Transform? content;

    /// <summary>The label of the chosen actor's states.</summary>
    public Text? actorStateLabel;

    /// <summary>The rows, one per actor of the island.</summary>
    public List<IslandManagerUIActor> allUIActors = [];

    /// <summary>The actor whose states are shown.</summary>
    public Actor? currentActorState;

    /// <summary>Whether the state label is shown.</summary>
    public bool showActorStates;

    private IslandManager? _reloadIsland;
    private bool _listening;

    private IslandManager? Island => debugScreenHandler?.currentIsland is { } island && IsAlive(island) ? island : null;

    public override void Init(DebugScreenHandler? owner, bool enabled)
    {
        base.Init(owner, enabled);
        BuildRows();
        if (!_listening)
        {
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnScenarioLoaded>(this);
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnActorChangeIsland>(this);
            _listening = true;
        }
        if (Island is { } island && !ReferenceEquals(island, _reloadIsland))
        {
            if (_reloadIsland is not null)
                _reloadIsland.onActorReload -= BuildRows;
            island.onActorReload += BuildRows;
            _reloadIsland = island;
        }
    }

    public void OnEvent(object? sender, OnScenarioLoaded evt) => BuildRows();

    public void OnEvent(object? sender, OnActorChangeIsland evt) => BuildRows();

    /// <summary>One row per actor of the island, the old rows destroyed.</summary>
    public void BuildRows()
    {
        foreach (var row in allUIActors)
            if (IsAlive(row))
                Destroy(row.GameObject);
        allUIActors = [];
        if (Island is not { } island)
            return;
        var parent = content ?? Transform;
        foreach (var actor in island.Actors)
        {
            var row = actorUiTemplate is { } template
                ? template.Instantiate(parent).GetComponent<IslandManagerUIActor>() ?? IslandManagerUIActor.CreateBare(parent)
                : IslandManagerUIActor.CreateBare(parent);
            row.actorList = this;
            row.Set(actor);
            allUIActors.Add(row);
        }
    }

    /// <summary>Whether the actor's state label is shown.</summary>
    public bool ShowsStates(Actor actor) => showActorStates && ReferenceEquals(currentActorState, actor);

    /// <summary>The states button of a row: the same actor (or the first one) flips the label, another takes it over.</summary>
    public void ToggleActorStates(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (ReferenceEquals(actor, currentActorState) || currentActorState is null)
            showActorStates = !showActorStates;
        currentActorState = actor;
        actorStateLabel?.GameObject.SetActive(showActorStates);
        if (showActorStates)
        {
            if (actorStateLabel is not null)
                actorStateLabel.text = StateText(actor);
        }
        else
        {
            currentActorState = null;
        }
    }

    /// <summary>Each state group and its state as "group state;", one a line.</summary>
    public static string StateText(Actor actor)
    {
        var text = new StringBuilder();
        foreach (var (group, state) in actor.currentStates)
            text.Append(group).Append(' ').Append(state).Append(';').Append('\n');
        while (text.Length > 0 && text[^1] == '\n')
            text.Length--;
        return text.ToString();
    }

    // States change while the scenario runs.
    protected override void FixedUpdate()
    {
        if (showActorStates && currentActorState is { } actor && IsAlive(actor) && actorStateLabel is not null)
            actorStateLabel.text = StateText(actor);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnScenarioLoaded>(this);
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnActorChangeIsland>(this);
            _listening = false;
        }
        if (_reloadIsland is not null)
            _reloadIsland.onActorReload -= BuildRows;
        _reloadIsland = null;
        allUIActors.Clear();
    }
}
