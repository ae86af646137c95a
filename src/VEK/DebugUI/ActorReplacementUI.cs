using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement.Events;
using VEK.Events;

namespace VEK.DebugUI;

/// <summary>The debug panel that swaps an actor's model: an actor list, a template list and a replace button.</summary>
public class ActorReplacementUI : DebugPanelBase, IEventListener<OnActorChangeIsland>
{
    /// <summary>The actor ids of the island.</summary>
    public Dropdown? dropdownId;

    /// <summary>The model template names.</summary>
    public Dropdown? dropdownTemplateName;

    private bool _listening;

    private IslandManager? Island => debugScreenHandler?.currentIsland is { } island && IsAlive(island) ? island : null;

    public override void Init(DebugScreenHandler? owner, bool enabled)
    {
        base.Init(owner, enabled);
        if (_listening)
            return;
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnActorChangeIsland>(this);
        _listening = true;
    }

    protected override void Start()
    {
        FillActors();
        FillTemplates();
    }

    public void OnEvent(object? sender, OnActorChangeIsland evt) => FillActors();

    /// <summary>The ids of the island's actors, in order; empty without an island.</summary>
    public void FillActors()
    {
        if (dropdownId is null)
            return;
        dropdownId.ClearOptions();
        if (Island is { } island)
            dropdownId.AddOptions(island.Actors.Where(IsAlive).Select(a => a.ID));
    }

    /// <summary>The program flow's actor template names, else the menu's own asset lists'; empty without an island.</summary>
    public void FillTemplates()
    {
        if (dropdownTemplateName is null)
            return;
        dropdownTemplateName.ClearOptions();
        if (Island is null)
            return;
        var lists = Flow is { } flow && IsAlive(flow) && flow.assetLists is { } flowLists
            ? flowLists
            : debugScreenHandler?.assetList;
        if (lists is not null)
            dropdownTemplateName.AddOptions(lists.actorNames);
    }

    /// <summary>The playlist text of the replace button.</summary>
    public string ReplaceCommand() =>
        "reload|" + Chosen(dropdownId) + "|" + Chosen(dropdownTemplateName);

    public void ClickReplace() => DebugCommands.Run(Island, ReplaceCommand());

    private static string Chosen(Dropdown? list) =>
        list is { Options.Count: > 0 } && list.Value >= 0 && list.Value < list.Options.Count ? list.Options[list.Value].Text : string.Empty;

    protected override void OnDestroy()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnActorChangeIsland>(this);
        _listening = false;
    }
}
