using System.Text;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Core.TaskSystem.TaskUI;

/// <summary>One row of the debug task tree: the task's name and state colour, a tooltip of details, and its move to the finished area.</summary>
public class TaskUIComponent : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public static readonly Color ColorIdle = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Color ColorRunning = new(0f, 0.7f, 0f, 1f);
    public static readonly Color ColorFinished = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color ColorError = new(0.7f, 0f, 0f, 1f);
    public static readonly Color ColorEarlyExit = new(0.7f, 0.2f, 0.7f, 1f);
    public static readonly Color ColorBlocked = new(0.7f, 0.7f, 0.2f, 1f);
    public static readonly Color ColorMinigame = new(0f, 1f, 1f, 1f);

    /// <summary>The row's image (its own, when not authored).</summary>
    public Image? _imageComponent;

    /// <summary>The row's text (the first below it, when not authored).</summary>
    public Text? _textComponent;

    /// <summary>The task shown.</summary>
    public ITask? Task;

    /// <summary>True for a row of a top-level task.</summary>
    public bool IsRootComponent;

    /// <summary>The area finished top-level rows move to.</summary>
    public Transform? FinishedTasks;

    /// <summary>The area of the mini-game rows.</summary>
    public Transform? MinigameTasks;

    /// <summary>The loop whose body this row shows, or none.</summary>
    public LoopingTask? ParentLoop;

    private GameObject? _tooltip;
    private Text? _tooltipText;
    private Image? _tooltipImage;
    private bool _alreadyMoved;

    /// <summary>True once the row moved to the finished area.</summary>
    public bool Moved => _alreadyMoved;

    protected override void Start()
    {
        for (var node = Transform.Parent; node is not null; node = node.Parent)
        {
            if (!string.Equals(node.Name, "UI", StringComparison.OrdinalIgnoreCase))
                continue;
            _tooltip = node.Find("Tooltip")?.GameObject;
            _tooltipText = _tooltip?.GetComponentInChildren<Text>(includeInactive: true);
            _tooltipImage = _tooltip?.GetComponent<Image>();
            break;
        }
    }

    /// <summary>The state the row shows: the task's, or for a loop body the loop's stage.</summary>
    public TaskState? DisplayedState
    {
        get
        {
            if (Task is null)
                return null;
            if (ParentLoop is null)
                return Task.State;
            return ParentLoop.LoopState switch
            {
                LoopState.Looping => ParentLoop.State,
                LoopState.Exit => TaskState.FINISHED,
                _ => TaskState.IDLE,
            };
        }
    }

    protected override void Update()
    {
        if (Task is null)
        {
            SetRow("---", ColorFinished);
            return;
        }
        if (FinishedTasks is null || MinigameTasks is null)
            return;
        var state = DisplayedState!;
        if (IsRootComponent && !_alreadyMoved && (state.IsError || state.IsFinished))
        {
            Transform.SetParent(FinishedTasks, worldPositionStays: true);
            _alreadyMoved = true;
        }
        var prefix = Task switch
        {
            ConcurrentTask => "C: ",
            SequentialTask => "S: ",
            LoopingTask => "L: ",
            _ => "",
        };
        SetRow(prefix + Task.Name, ColourOf(state));
        if (Task is ISelfDrivenTask miniGame)
        {
            if (state.IsFinished)
                SetRow(miniGame.DebugName, ColorFinished);
            else if (!state.IsBlocked)
                SetRow(miniGame.DebugName + " - " + miniGame.DebugState, ColorMinigame);
        }
    }

    /// <summary>The colour of a state.</summary>
    public static Color ColourOf(TaskState state) => state.State switch
    {
        TaskState.FinishedValue => ColorFinished,
        TaskState.RunningValue => ColorRunning,
        TaskState.ErrorValue => ColorError,
        TaskState.IdleValue => ColorIdle,
        TaskState.BlockedValue => ColorBlocked,
        TaskState.EarlyExitValue => ColorEarlyExit,
        _ => Color.White,
    };

    private void SetRow(string text, Color colour)
    {
        // Looked up on first use: a row's children are made after its components wake.
        _imageComponent ??= GetComponent<Image>();
        _textComponent ??= GetComponentInChildren<Text>(includeInactive: true);
        if (_textComponent is not null)
            _textComponent.text = text;
        if (_imageComponent is not null)
            _imageComponent.Color = colour;
    }

    /// <summary>The tooltip's text for the row's task.</summary>
    public string TooltipText()
    {
        if (Task is null)
            return "";
        var text = new StringBuilder();
        text.Append("Status: ").Append(DisplayedState).Append("\nLocks: ").Append(LockNames(Task.Locks));
        switch (Task)
        {
            case LoopingTask loop:
                text.Append("\nTrigger: ").Append(loop.TriggerCode).Append("\nMax Reps: ").Append(loop.Repetitions).Append("\nReps done:: ").Append(loop.RepetitionsDone);
                break;
            case ConcurrentTask concurrent:
                text.Append("\nTrigger: ").Append(concurrent.TriggerCode);
                break;
            case SequentialTask sequential:
                text.Append("\nTrigger: ").Append(sequential.TriggerCode);
                break;
            case WaitTask wait:
                text.Append("\nTrigger: ").Append(wait.TriggerCode).Append("\nDuration: ").Append(wait.Duration);
                break;
            case BranchingTask branching:
                text.Append("\nBranch: ").Append(branching.ChosenTask?.Name ?? "");
                break;
        }
        return text.ToString();
    }

    private static string LockNames(LockEnum locks)
    {
        if (locks == LockEnum.None)
            return "None";
        var names = new List<string>();
        foreach (var member in Enum.GetValues<LockEnum>())
            if (member != LockEnum.None && (locks & member) == member)
                names.Add(member.ToString());
        return string.Join(", ", names);
    }

    /// <summary>Shows the tooltip of the row's task, in the row's colour.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Task is null || _tooltip is null || _tooltipText is null || _tooltipImage is null)
            return;
        _imageComponent ??= GetComponent<Image>();
        if (_imageComponent is not null)
            _tooltipImage.Color = _imageComponent.Color;
        _tooltipText.text = TooltipText();
        _tooltip.SetActive(true);
    }

    /// <summary>Hides the tooltip.</summary>
    public void OnPointerExit(PointerEventData eventData) => _tooltip?.SetActive(false);

    /// <summary>A click removes the row (<see cref="Remove"/>).</summary>
    public void OnPointerClick(PointerEventData eventData) => Remove();

    /// <summary>Hides the tooltip; destroys the row once it moved to the finished area.</summary>
    public void Remove()
    {
        _tooltip?.SetActive(false);
        if (_alreadyMoved)
            Destroy(GameObject);
    }
}
