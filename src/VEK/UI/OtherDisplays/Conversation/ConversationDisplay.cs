using Platform.Game;
using Platform.Game.Arithmetic;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Input;
using VEK.Events;
using VEK.General;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;

namespace VEK.UI.OtherDisplays.Conversation;

/// <summary>
/// A conversation's choices as buttons in rows at the speaking actor's speech icon, with an optional bar running
/// down the time left. A choice runs its action and closes the display; a passive display closes when the trainee
/// interacts away from it and never takes the input map.
/// </summary>
public class ConversationDisplay : Behaviour, IEventListener<OnInteractSim>
{
    /// <summary>Raised when the choices do not fit the rows.</summary>
    public const string TooManyChoicesMessage = "Choices exceed the number of rows!";

    /// <summary>The horizontal rows of buttons, top first.</summary>
    public List<HorizontalLayoutGroup> rows = [];

    public Template? optionTemplate;
    public Slider? timeoutSlider;

    private bool _isPassive;
    private bool _tookInputMap;
    private bool _closed;
    private Options? _currentOptions;
    private IInputService? _inputService;

    /// <summary>The actor of the display opened last.</summary>
    public static Actor? activeActor;

    /// <summary>The display open now, or none.</summary>
    public static ConversationDisplay? OpenDisplay => IsAlive(s_open) && !s_open._closed ? s_open : null;

    private static ConversationDisplay? s_open;

    /// <summary>The options shown, or none.</summary>
    public Options? CurrentOptions => _currentOptions;

    /// <summary>The buttons made for the choices, in choice order.</summary>
    public List<MenuOption> SpawnedOptions { get; } = [];

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <summary>
    /// Shows the options. Choices that do not fit the rows raise <see cref="TooManyChoicesMessage"/> before any
    /// button is made, and the display is destroyed, so no half-built display stays on screen.
    /// </summary>
    public virtual void Open(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!RowsCanHold(options.choices.Count))
        {
            options.isOpen = false;
            Destroy(GameObject);
            throw new InvalidOperationException(TooManyChoicesMessage);
        }
        _currentOptions = options;
        activeActor = options.actor;
        s_open = this;
        _isPassive = options.passive;
        if (IsAlive(timeoutSlider))
            timeoutSlider.GameObject.SetActive(options.timeout);

        var count = options.choices.Count;
        foreach (var choice in options.choices)
        {
            var row = rows[GetFreeRow(count)];
            var button = MenuOption.Instantiate(optionTemplate, row.Transform);
            var picked = choice;
            button.Populate(picked.text, () =>
            {
                picked.onClick?.Invoke();
                Close();
            }, null);
            if (picked.showAsError)
                button.SetColor(new Color(1f, 0f, 0f, 1f));
            SpawnedOptions.Add(button);
        }

        if (options.actor is { } actor && IsAlive(actor) && actor.speechIcon is { } icon && IsAlive(icon))
            SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionAtLocation(GameObject, icon.GetPosition(), new BillboardSettings());

        if (_isPassive)
        {
            SimulationUI.From(VEKContainer.ForIslandOf(this))?.Pointer?.ResetFocusTimer();
        }
        else if (InputService is { } input)
        {
            input.SetActionMap(ActionMap.UI);
            _tookInputMap = true;
        }
        options.isOpen = true;
    }

    /// <summary>Marks the options closed, gives back the input map when it was taken and destroys the display.</summary>
    public virtual void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (ReferenceEquals(s_open, this))
            s_open = null;
        if (_currentOptions is not null)
            _currentOptions.isOpen = false;
        if (_tookInputMap && !_isPassive)
            InputService?.SetActionMap(ActionMap.Simulation);
        _tookInputMap = false;
        if (IsAlive(this))
            Destroy(GameObject);
    }

    /// <summary>The row for the next button of <paramref name="choicesCount"/> choices; the first row's alignment follows the count's parity.</summary>
    public int GetFreeRow(int choicesCount)
    {
        var counts = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
            counts[i] = ButtonsIn(rows[i]);
        var index = FreeRow(counts, choicesCount);
        if (index < 0)
            throw new InvalidOperationException(TooManyChoicesMessage);
        if (index == 0)
            rows[0].ChildAlignment = choicesCount % 2 == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        return index;
    }

    /// <summary>Whether the rows, as they stand, take every one of <paramref name="choicesCount"/> buttons.</summary>
    private bool RowsCanHold(int choicesCount)
    {
        var counts = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            if (!IsAlive(rows[i]))
                return false;
            counts[i] = ButtonsIn(rows[i]);
        }
        for (var placed = 0; placed < choicesCount; placed++)
        {
            var index = FreeRow(counts, choicesCount);
            if (index < 0)
                return false;
            counts[index]++;
        }
        return true;
    }

    private static int FreeRow(int[] counts, int choicesCount)
    {
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] >= 2)
                continue;
            if (i != 0 || counts[i] == 0 || choicesCount % 2 == 0)
                return i;
        }
        return -1;
    }

    private static int ButtonsIn(HorizontalLayoutGroup row) => row.Transform.ChildCount;

    protected override void Update()
    {
        if (_currentOptions is not { timeout: true } options)
            return;
        if (IsAlive(timeoutSlider))
            timeoutSlider.Value = options.GetProgress();
        if (Time.Elapsed > options.endTime)
            Close();
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnInteractSim evt)
    {
        if (_isPassive && SimulationUI.From(VEKContainer.ForIslandOf(this))?.Pointer is { } pointer && !pointer.IsFocussed())
            Close();
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);

    /// <summary>What one conversation offers the trainee.</summary>
    public class Options
    {
        public bool passive;
        public bool timeout;
        public bool isOpen;
        public float startTime;
        public float endTime;
        public List<Choice> choices = [];
        public Actor? actor;

        /// <summary>The engine clock mapped from start..end onto 0..1, clamped.</summary>
        public float GetProgress()
        {
            if (endTime <= startTime)
                return Time.Elapsed >= endTime ? 1f : 0f;
            return Math.Clamp((Time.Elapsed - startTime) / (endTime - startTime), 0f, 1f);
        }

        /// <summary>Keeps the first choice first and puts the others in random order.</summary>
        public void ScrambleAllButFirstChoice()
        {
            if (choices.Count < 3)
                return;
            var rest = choices.GetRange(1, choices.Count - 1);
            choices.RemoveRange(1, choices.Count - 1);
            while (rest.Count > 0)
            {
                var pick = Random.Shared.Next(rest.Count);
                choices.Add(rest[pick]);
                rest.RemoveAt(pick);
            }
        }

        /// <summary>One choice of a conversation.</summary>
        public class Choice
        {
            public string text = "";
            public bool showAsError;
            public Action? onClick = static () => { };
        }
    }
}
