using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.Events;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// The base of the displays that show multiple-choice dialogs, sequences and forms over pages and execute the
/// chosen actions together at the end. It belongs to a menu display, which hands it the questions.
/// </summary>
public abstract class BaseSequenceDisplay : Behaviour, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The container the component was handed, else the one it will be handed.</summary>
    protected IVEKContainer Services => this.ServicesOr(_services);

    /// <summary>The running flow, from <see cref="Services"/>.</summary>
    protected FlowManager? Flow => FlowManager.From(Services);

    /// <summary>Raised by <see cref="InvokeSequenceComplete"/>.</summary>
    public event Action? OnSequenceComplete;

    /// <summary>The owning menu display.</summary>
    public BaseMenuDisplay? BaseMenuDisplay { get; private set; }

    /// <summary>The form being shown, when the sequence came from one.</summary>
    public IMultipleChoiceFormMenu? ConvertedFormData { get; protected set; }

    /// <summary>Takes the owning menu display.</summary>
    public void Init(BaseMenuDisplay baseMenuDisplay) => BaseMenuDisplay = baseMenuDisplay;

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnExitScenarioRunning evt) => Close();

    /// <summary>Shows a sequence from its first page.</summary>
    public virtual void Display(IMultipleChoiceSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ConvertedFormData = null;
        ShowSequence(sequence);
    }

    /// <summary>Shows the sequence from its first page, with its choices cleared.</summary>
    protected abstract void ShowSequence(IMultipleChoiceSequence sequence);

    /// <summary>Shows one dialog as a one-page sequence.</summary>
    public abstract void Display(IMultipleChoiceDialog dialog);

    /// <summary>Closes the display.</summary>
    public abstract void Close();

    /// <summary>Converts the form into a sequence and shows it; nothing when it cannot be converted.</summary>
    public virtual void Display(IMultipleChoiceFormMenu form)
    {
        if (ParseFormToSequence(form) is { } sequence)
            ShowSequence(sequence);
    }

    /// <summary>
    /// A sequence with one dialog per page of the form: all the form's children on a one-page form, else the
    /// children of the form's child at the page's index. None (logged) for an unsupported form or one with fewer
    /// children than pages.
    /// </summary>
    public MultipleChoiceSequence? ParseFormToSequence(IMultipleChoiceFormMenu form)
    {
        if (form is not MultipleChoiceFormMenu engineForm)
        {
            ConvertedFormData = null;
            VEKLogger.LogError("Unsupported Menu Form.", this);
            return null;
        }
        var pages = engineForm.MultipleChoicePages;
        if (pages.Count > 1 && engineForm.Nodes.Count < pages.Count)
        {
            // Each page takes the options of the form's child at its index; a missing child would fail mid-way.
            ConvertedFormData = null;
            VEKLogger.LogError("Unsupported Menu Form: the form " + engineForm.Title + " has " + pages.Count + " pages but only "
                + engineForm.Nodes.Count + " children.", this);
            return null;
        }
        ConvertedFormData = engineForm;
        var sequence = new MultipleChoiceSequence
        {
            MaximumRepetitions = engineForm.MaximumRepetitions,
            Title = engineForm.Title,
            SubTitle = engineForm.SubTitle,
            ExecutionCount = engineForm.ExecutionCount,
        };
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            var dialog = new MultipleChoiceDialog
            {
                Title = page.Title,
                Subtitle = page.Subtitle,
                CompareRule = page.CompareRule,
                ResponseHandling = page.ResponseHandling,
                ScrambleMenuOrder = page.ScrambleMenuOrder,
                MaximumRepetitions = engineForm.MaximumRepetitions,
            };
            dialog.Nodes.AddRange(pages.Count == 1 ? engineForm.Nodes : engineForm.Nodes[i].Nodes);
            sequence.Nodes.Add(dialog);
        }
        return sequence;
    }

    /// <summary>Executes the actions together: through the client island in multiplayer, else on the engine island without waiting.</summary>
    protected void Execute(List<IExecutableAction> actions)
    {
        var island = SimulationUI.LocalIsland(Services);
        IPlayer? player = Flow?.LocalPlayerRig?.PlayerData ?? island?.ScenarioPlayer;
        if (Flow is { IsMultiplayer: true })
        {
            island?.DoFormActions(actions, player);
            return;
        }
        if (player is not null)
            island?.ExecuteActionsOnEngine(player, actions);
    }

    /// <summary>The local player's role as the island's scenario manager knows it, the flow and the hub served by <paramref name="services"/>.</summary>
    public static string? LocalRole(IVEKContainer? services) => SimulationUI.LocalIsland(services)?.ScenarioRole;

    /// <summary>Raises <see cref="OnSequenceComplete"/>.</summary>
    public void InvokeSequenceComplete() => OnSequenceComplete?.Invoke();

    protected override void Awake() => VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

    protected override void OnDestroy() => VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
}
