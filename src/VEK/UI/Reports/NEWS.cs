using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General;
using VEK.Container;

namespace VEK.UI.Reports;

/// <summary>
/// An early-warning score card (or a like matrix): one row per parameter, one toggle per score band, one choice per
/// row or group of rows; submitting executes the chosen cells' actions and shows the total. It sits on the computer
/// screen and comes before the eyes while pointed at. In a room every player's card of one title shares one view.
/// </summary>
public class NEWS : Behaviour, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>One cell: the action it stands for, its toggle and its score.</summary>
    public record struct NewsItem(string ActionCode, Toggle Toggle, int Score);

    /// <summary>The room property of a card's shared view id: this prefix and the card's title.</summary>
    public const string RoomPropertyPrefix = "EWS_";

    /// <summary>The text of the result panel.</summary>
    public const string ResultFormat = "<b>Score: {0}</b>";

    /// <summary>Seconds from the start of bringing the card up to its canvas being enabled.</summary>
    public const float ActivateDelaySeconds = 0.1f;

    /// <summary>How far before the camera the card comes up.</summary>
    public const float HoverDistance = 0.5f;

    private const string GlasgowMarker = "Glasgow";

    public static readonly Color[] _EVENS = Palette(0xFBBDA6, 0xFDD9B5, 0xE3F1E2, 0xD2D3D7, 0xE3F1E2, 0xFDD9B5, 0xFBBDA6);
    public static readonly Color[] _ODDS = Palette(0xF69173, 0xFBC388, 0xD1EBD2, 0xF6F1F7, 0xD2EAD0, 0xF7C588, 0xF69173);
    public static readonly Color[] _GCS = Palette(0xF4CCCC, 0xF4CCCC, 0xFCE5CD, 0xFCE5CD, 0xD9EAD3, 0xD9EAD3);

    /// <summary>Touch control in VR: shared by all cards.</summary>
    public static bool _isPokeInteraction;

    public Template? parameterTemplate;
    public Template? buttonRowTemplate;
    public Template? scoresHeaderTemplate;
    public Template? toggleTemplate;
    public Text? headerText;
    public Transform? parametersContainer;
    public Transform? buttonsContainer;
    public Transform? scoresHeader;
    public Button? submitButton;
    public Button? closeButton;
    public GameObject? resultPanel;

    private readonly List<NewsItem> _allItems = [];
    private readonly List<int> _selectedIndexes = [];
    private readonly Dictionary<string, ToggleGroup?> _indexedGroups = new(StringComparer.Ordinal);
    private int _minIndex = -1;
    private int _maxIndex = -1;
    private Canvas? _canvas;
    private bool _isSubmitted;
    private Vector3 _initialScale = Vector3.One;
    private Transform? _screenLocation;
    private bool _staticLocation;
    private bool _newsActive;
    private bool _pendingOpen;
    private bool _listening;

    /// <summary>The menu's title.</summary>
    public string? Title { get; private set; }

    /// <summary>Whether every submission is accepted (the menu allows more than one).</summary>
    public bool allowRepeats;

    /// <summary>The cells in creation order, row by row.</summary>
    public IReadOnlyList<NewsItem> Items => _allItems;

    /// <summary>The indexes of the cells switched on, in the order they were switched on.</summary>
    public IReadOnlyList<int> SelectedIndexes => _selectedIndexes;

    /// <summary>The number of one-choice groups; submit needs one choice in each.</summary>
    public int GroupCount => _indexedGroups.Count;

    public int MinIndex => _minIndex;

    public int MaxIndex => _maxIndex;

    public bool IsSubmitted => _isSubmitted;

    public bool StaticLocation => _staticLocation;

    /// <summary>The result panel's text once submitted.</summary>
    public string? ResultText { get; private set; }

    /// <summary>The card is before the eyes and touch control is off.</summary>
    public bool NewsActive => _newsActive && !_isPokeInteraction;

    /// <summary>The shared view of the card in a room, or none.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>Builds the card from the menu's score-card document.</summary>
    public void Init(IScorecardMenu scorecardMenu, Transform? computerLocation, bool repeatable)
    {
        ArgumentNullException.ThrowIfNull(scorecardMenu);
        if (!_listening)
        {
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
            IslandManager.EndOfScenarioTimer += Minimize;
            _listening = true;
        }
        Title = scorecardMenu.Title;
        _screenLocation = computerLocation;
        if (!Application.IsPlaying)
            return;
        var document = scorecardMenu.CreateScorecard();
        var root = document.Root;
        Title = (string?)root?.Attribute("Title") ?? Title;
        GameObject.Name = (Title ?? string.Empty).Replace("\r", string.Empty).Replace("\n", string.Empty);
        allowRepeats = repeatable;
        _indexedGroups.Clear();
        _isPokeInteraction = FlowManager.From(_services) is { IsPokeControlScenario: true };
        if (headerText is not null)
            headerText.text = Title ?? string.Empty;
        _canvas = GetComponent<Canvas>() ?? GetComponentInChildren<Canvas>(includeInactive: true);
        // The trainee's pointer clicks the cells: the card's canvas answers the rig's eye, as a menu panel does.
        if (_canvas is not null)
            FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(_canvas);
        if (submitButton is not null)
            submitButton.OnClick.AddListener(Submit);
        if (closeButton is not null)
            closeButton.OnClick.AddListener(PutAway);
        _ = Application.StartOnFrameLoop(JoinRoomAsync);
        var components = root?.Element("ScoreComponents");
        _minIndex = ReadInt(components, "MinIndex");
        _maxIndex = ReadInt(components, "MaxIndex");
        for (var index = _minIndex; index <= _maxIndex; index++)
            AddHeader(Math.Abs(index).ToString(CultureInfo.InvariantCulture));
        var rows = components?.Elements("ScoreComponent").ToList() ?? [];
        foreach (var row in rows)
        {
            var group = (string?)row.Attribute("GroupID");
            var key = string.IsNullOrEmpty(group) ? (int.MaxValue - _indexedGroups.Count).ToString(CultureInfo.InvariantCulture) : group;
            _indexedGroups.TryAdd(key, null);
        }
        BuildGrid(rows);
        UpdateSubmit();
    }

    /// <summary>Submits the chosen cells: their actions run as one form, the last one answered.</summary>
    public void Submit()
    {
        _isSubmitted = true;
        ShowResults();
        var island = FlowManager.From(_services)?.EngineClient?.ActiveClientIslandManager ?? SimulationUIHub?.GetIsland;
        var actions = island?.ExecutableIslandActions ?? [];
        var collected = new List<IExecutableAction>();
        foreach (var index in _selectedIndexes)
        {
            var code = _allItems[index].ActionCode;
            // A cell whose code the island does not know is skipped.
            var match = actions.Where(a => a.ScenarioAction?.Code == code).ToList();
            if (match.Count != 1)
                continue;
            match[0].IsResponseRequired = false;
            collected.Add(match[0]);
        }
        // An empty collection has no last action to answer.
        if (collected.Count == 0)
            return;
        collected[^1].IsResponseRequired = true;
        island?.DoFormActions(collected, FlowManager.From(_services)?.LocalPlayerRig?.PlayerData ?? island.ScenarioPlayer);
    }

    /// <summary>The close button: the card goes back and hides, and the displays showing it give the trainee back the scene.</summary>
    public void PutAway()
    {
        Minimize();
        SimulationUIHub?.CancelDocument(Title ?? string.Empty);
    }

    /// <summary>Hides the close button (a card shown on a tablet).</summary>
    public void HideCloseButton()
    {
        if (closeButton is not null)
            closeButton.GameObject.SetActive(false);
    }

    /// <summary>Sets whether the card never moves.</summary>
    public void SetStaticPosition(bool state) => _staticLocation = state;

    /// <summary>Brings the card before the eyes; it is up 0.1 s later.</summary>
    public void Hover()
    {
        if (NewsActive || _pendingOpen || _staticLocation)
            return;
        if (Camera.Main is { } camera)
        {
            var cameraTransform = camera.Transform;
            var euler = Euler.FromQuaternion(cameraTransform.Rotation);
            // Along the view but upright: leaning back with a view pitched down at the clipboard, the card reads at a
            // slant once the eyes come up to it.
            Transform.Position = cameraTransform.Position + (cameraTransform.Forward * HoverDistance);
            Transform.Rotation = Euler.ToQuaternion(new Vector3(0, euler.Y, 0));
        }
        Transform.LocalScale = _initialScale;
        _pendingOpen = true;
        StartRoutine(ActivateLater());
    }

    private System.Collections.IEnumerator ActivateLater()
    {
        yield return new WaitForSeconds(ActivateDelaySeconds);
        ActivateCanvas();
    }

    /// <summary>The end of bringing up: the card is up and its canvas enabled.</summary>
    public void ActivateCanvas()
    {
        _pendingOpen = false;
        _newsActive = true;
        if (_canvas is not null)
            _canvas.Enabled = true;
    }

    /// <summary>Puts the card back on the computer screen.</summary>
    public void Fade()
    {
        if (_isPokeInteraction || !NewsActive || _staticLocation)
            return;
        if (IsAlive(_screenLocation))
        {
            Transform.Position = _screenLocation.Position;
            Transform.Rotation = _screenLocation.Rotation;
            var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
            Transform.LocalScale = _screenLocation.LossyScale / Vector3.Max(parentScale, new Vector3(1e-6f));
        }
        _newsActive = false;
    }

    /// <summary>Puts the card back and hides it.</summary>
    public void Minimize()
    {
        if (_staticLocation || IsDestroyed)
            return;
        Fade();
        if (_canvas is not null)
            _canvas.Enabled = false;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        StopListening();
        Destroy(GameObject);
    }

    /// <summary>A cell switched on or off.</summary>
    public void ActivateToggle(bool state, int toggleIndex)
    {
        if (state)
        {
            if (!_selectedIndexes.Contains(toggleIndex))
                _selectedIndexes.Add(toggleIndex);
        }
        else
        {
            _selectedIndexes.Remove(toggleIndex);
        }
        UpdateSubmit();
    }

    /// <summary>The state the card's owner sends: whether it was submitted and the selection.</summary>
    public (bool Submitted, int[] Selection) WriteState() => (_isSubmitted, [.. _selectedIndexes]);

    /// <summary>
    /// Takes the owner's state: the selection replaces this card's (empty when missing); indexes outside the card and
    /// values that are not whole numbers are dropped.
    /// </summary>
    public void ReadState(object? submitted, object? selection)
    {
        var indexes = new List<int>();
        if (selection is System.Collections.IEnumerable values and not string)
            foreach (var value in values)
                if (AsIndex(value) is { } index && index >= 0 && index < _allItems.Count && !indexes.Contains(index))
                    indexes.Add(index);
        _selectedIndexes.Clear();
        _selectedIndexes.AddRange(indexes);
        for (var i = 0; i < _allItems.Count; i++)
            _allItems[i].Toggle.SetIsOnWithoutNotify(indexes.Contains(i));
        if (submitted is true)
        {
            _isSubmitted = true;
            ShowResults();
        }
        else
        {
            UpdateSubmit();
        }
    }

    // The card's own scale, taken before its first enabling brings it up (which sets that scale).
    protected override void Awake() => _initialScale = Transform.LocalScale;

    protected override void OnEnable() => Hover();

    protected override void OnDisable()
    {
        _newsActive = false;
        _pendingOpen = false;
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (View is { } view)
            view.Serialize = null;
    }

    private VEK.UI.NodeMenus.SimulationUI? SimulationUIHub => VEK.UI.NodeMenus.SimulationUI.From(this.ServicesOr(_services));

    private void StopListening()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        IslandManager.EndOfScenarioTimer -= Minimize;
        _listening = false;
    }

    private void ShowResults()
    {
        if (!allowRepeats)
        {
            foreach (var item in _allItems)
                item.Toggle.Interactable = false;
            if (submitButton is not null)
            {
                submitButton.Interactable = false;
                submitButton.GameObject.SetActive(false);
            }
        }
        var total = _selectedIndexes.Sum(i => Math.Abs(_allItems[i].Score));
        ResultText = string.Format(CultureInfo.InvariantCulture, ResultFormat, total);
        if (resultPanel is not null)
        {
            if (resultPanel.GetComponentInChildren<Text>(includeInactive: true) is { } text)
                text.text = ResultText;
            resultPanel.SetActive(true);
        }
    }

    private void UpdateSubmit()
    {
        if (_isSubmitted && !allowRepeats)
            return;
        if (submitButton is not null)
            submitButton.Interactable = _selectedIndexes.Count == _indexedGroups.Count;
    }

    /// <summary>Whether submit may be pressed now.</summary>
    public bool CanSubmit => (!_isSubmitted || allowRepeats) && _selectedIndexes.Count == _indexedGroups.Count;

    private void BuildGrid(List<XElement> rows)
    {
        var columns = _maxIndex - _minIndex + 1;
        var glasgow = Title?.Contains(GlasgowMarker, StringComparison.Ordinal) == true;
        var rowGroups = new Dictionary<string, ToggleGroup>(StringComparer.Ordinal);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            AddLabel((string?)row.Attribute("Name") ?? string.Empty);
            var rowObject = MakeRow();
            var groupId = (string?)row.Attribute("GroupID");
            ToggleGroup group;
            if (string.IsNullOrEmpty(groupId))
                group = rowObject.AddComponent<ToggleGroup>();
            else if (!rowGroups.TryGetValue(groupId, out group!))
                rowGroups[groupId] = group = rowObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = true;
            var items = row.Element("Items")?.Elements("Item").ToList() ?? [];
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var label = (string?)item.Attribute("Text") ?? string.Empty;
                var toggle = MakeCell(rowObject.Transform, label);
                toggle.Group = group;
                var scoreText = (string?)item.Attribute("Score");
                if (!int.TryParse(scoreText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var score))
                {
                    VEKLogger.LogErrorFormat(this, "Invalid button score attribute: {0}", scoreText);
                    return;
                }
                var colour = ColumnColour(glasgow, r, i, columns);
                toggle.Colors = toggle.Colors with { NormalColor = colour, DisabledColor = colour };
                toggle.Interactable = !string.IsNullOrWhiteSpace(label);
                var index = _allItems.Count;
                _allItems.Add(new NewsItem((string?)item.Attribute("ActionCode") ?? string.Empty, toggle, score));
                toggle.OnValueChanged.AddListener(on => ActivateToggle(on, index));
            }
        }
    }

    /// <summary>
    /// The palette colour of a cell: by column for a Glasgow card, else by row parity, shorter rows centred on the
    /// palette; columns past the palette's end take its last colour.
    /// </summary>
    public static Color ColumnColour(bool glasgow, int row, int column, int columns)
    {
        var palette = glasgow ? _GCS : row % 2 == 0 ? _EVENS : _ODDS;
        var index = glasgow ? column : column + (7 - columns) / 2;
        return palette[Math.Clamp(index, 0, palette.Length - 1)];
    }

    private async Task JoinRoomAsync()
    {
        if (FlowManager.From(_services) is not { IsMultiplayer: true } || RoomConnection.Current is not { InRoom: true } room || Title is null)
            return;
        try
        {
            var key = RoomPropertyPrefix + Title;
            NetworkView? view = null;
            if (room.CurrentRoom?.CustomProperties.TryGetValue(key, out var stored) == true && AsIndex(stored) is { } viewId)
                view = room.Views.FirstOrDefault(v => v.ViewId == viewId);
            if (view is null)
            {
                view = await room.InstantiateAsync(nameof(NEWS));
                await room.SetRoomPropertiesAsync(new Dictionary<string, object?> { [key] = view.ViewId });
            }
            if (IsDestroyed)
                return;
            View = view;
            view.Serialize = Stream;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e, this);
        }
    }

    // Only the owner writes; the platform hands a reader the owner's values alone.
    private void Stream(NetworkStream stream)
    {
        if (stream.IsWriting)
        {
            var (submitted, selection) = WriteState();
            stream.SendNext(submitted);
            stream.SendNext(selection);
            return;
        }
        var read = stream.Count > 0 ? stream.ReceiveNext() : null;
        var values = stream.Count > 1 ? stream.ReceiveNext() : null;
        ReadState(read, values);
    }

    private static int? AsIndex(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        short s => s,
        byte b => b,
        double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    private static int ReadInt(XElement? element, string name) =>
        int.TryParse((string?)element?.Attribute(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;

    private static Color[] Palette(params int[] colours) => [.. colours.Select(c => Lib.HexToColor(c, 1f))];

    private void AddHeader(string text)
    {
        var made = scoresHeaderTemplate?.Instantiate(scoresHeader ?? Transform) ?? MakeText(scoresHeader ?? Transform, "Header");
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.text = text;
        _headers.Add(text);
    }

    private readonly List<string> _headers = [];

    /// <summary>The column headers shown, in order.</summary>
    public IReadOnlyList<string> Headers => _headers;

    private void AddLabel(string text)
    {
        var made = parameterTemplate?.Instantiate(parametersContainer ?? Transform) ?? MakeText(parametersContainer ?? Transform, "Parameter");
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.text = text;
    }

    private GameObject MakeRow()
    {
        var parent = buttonsContainer ?? Transform;
        if (buttonRowTemplate?.Instantiate(parent) is { } made)
            return made;
        var row = new GameObject("Row", typeof(RectTransform));
        row.Transform.SetParent(parent, false);
        return row;
    }

    private Toggle MakeCell(Transform row, string label)
    {
        var made = toggleTemplate?.Instantiate(row);
        if (made is null)
        {
            made = MakeText(row, "Cell");
            made.AddComponent<Toggle>();
        }
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.text = label;
        return made.GetComponent<Toggle>() ?? made.AddComponent<Toggle>();
    }

    // Without templates a header, label or cell is one object carrying its own text: half the objects of a card.
    private static GameObject MakeText(Transform parent, string name)
    {
        var made = new GameObject(name, typeof(RectTransform));
        made.Transform.SetParent(parent, false);
        made.AddComponent<Text>();
        return made;
    }
}
