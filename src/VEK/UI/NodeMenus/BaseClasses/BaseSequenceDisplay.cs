using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// The base of the displays that show multiple-choice dialogs, sequences and forms over pages and execute the
/// chosen actions together at the end. It belongs to a menu display, which hands it the questions.
/// </summary>
public abstract class BaseSequenceDisplay : Behaviour, IEventListener<OnExitScenarioRunning>
{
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
    public abstract void Display(IMultipleChoiceSequence sequence);

    /// <summary>Shows one dialog as a one-page sequence.</summary>
    public abstract void Display(IMultipleChoiceDialog dialog);

    /// <summary>Closes the display.</summary>
    public abstract void Close();

    /// <summary>Converts the form into a sequence and shows it; nothing when it cannot be converted.</summary>
    public virtual void Display(IMultipleChoiceFormMenu form)
    {
    }

    /// <summary>Raises <see cref="OnSequenceComplete"/>.</summary>
    public void InvokeSequenceComplete() => OnSequenceComplete?.Invoke();

    protected override void Awake() => VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

    protected override void OnDestroy() => VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
}
