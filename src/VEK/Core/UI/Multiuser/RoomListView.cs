using System.Globalization;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.UI.ScenarioIcons;

namespace VEK.Core.UI.Multiuser;

/// <summary>One room of the room list: its labels, its selection mark and the model of its scenario version.</summary>
public class RoomListView : Behaviour
{
    public const string RoomViewIsPrivate = "Private";
    public const string RoomViewIsPublic = "Public";

    /// <summary>Raised when the view is clicked.</summary>
    public Action<RoomListView>? OnSelect;

    /// <summary>Raised when the view is destroyed.</summary>
    public Action<RoomListView>? OnDestroyed;

    /// <summary>Raised when a refresh replaced the view's model (old, new): whoever listens to the old one moves over.</summary>
    public Action<RoomListView, ScenarioIconData?, ScenarioIconData?>? OnModelReplaced;

    /// <summary>Loads a lobby image address into a texture; by default the content store's web image loader.</summary>
    public static Func<string, Task<Texture2D?>> ImageLoader { get; set; } = DefaultImageLoader;

    /// <summary>The content store's lobby pictures (a web address fetched once into its cache).</summary>
    public static async Task<Texture2D?> DefaultImageLoader(string address) => await DownloadedContentManager.LoadLobbyImage(address);

    public bool newUI = true;
    public Button? mainButton;
    public Text? roomNameLabel;
    public RawImage? scenarioIcon;
    public Text? institutionCodeLabel;
    public Text? regionCodeLabel;
    public Text? scenarioNameLabel;
    public Text? currentNumberOfPlayersLabel;
    public Text? privacyLabel;
    public Text? durationLabel;
    public Text? isStartedLabel;
    public Image? toggleImage;

    private string _institutionCode = string.Empty;
    private int _currentNumberOfPlayers;
    private int _maxNumberOfPlayers;
    private int _duration;
    private bool _isPrivate;
    private IScenarioManifestManager? _scenarioManifestManager;

    public string ListOfPlayersJson { get; private set; } = "[]";
    public GlobalLocation State { get; private set; }
    public string ScenarioCode { get; private set; } = string.Empty;
    public string ScenarioVersion { get; private set; } = string.Empty;
    public string RoomName { get; private set; } = string.Empty;
    public string Region { get; private set; } = string.Empty;
    public ScenarioIconData? ScenarioIconData { get; private set; }
    public int CurrentPlayers => _currentNumberOfPlayers;
    public int MaximumPlayers => _maxNumberOfPlayers;
    public int Duration => _duration;
    public bool IsPrivate => _isPrivate;
    public string InstitutionCode => _institutionCode;

    /// <summary>Whether the room keeps a place for this client's user.</summary>
    public bool HoldsOwnPlace { get; private set; }

    /// <summary>No model, or the room's session has left the lobby and keeps no place for this user.</summary>
    public bool IsRestricted => ScenarioIconData is null || (State != GlobalLocation.Lobby && !HoldsOwnPlace);

    /// <summary>The scene object of the scenario name label.</summary>
    public GameObject? ScenarioNameObject => scenarioNameLabel?.GameObject;

    protected override void Awake()
    {
        mainButton?.OnClick.AddListener(MainButtonOnClick);
        institutionCodeLabel?.GameObject.SetActive(false);
        VEKContainer.Global.TryGet(out _scenarioManifestManager);
    }

    protected override void OnDestroy()
    {
        mainButton?.OnClick.RemoveListener(MainButtonOnClick);
        OnDestroyed?.Invoke(this);
    }

    public void MainButtonOnClick()
    {
        OnSelect?.Invoke(this);
        UpdateHighlight(true);
    }

    /// <summary>Fills the view from the room and finds its model; <paramref name="updateIcon"/> also loads the scenario image.</summary>
    public void Init(VekRoomInfo info, bool updateIcon)
    {
        ArgumentNullException.ThrowIfNull(info);
        SetInteractable(true);
        toggleImage?.GameObject.SetActive(true);
        ListOfPlayersJson = string.IsNullOrEmpty(info.ListOfPlayersJson) ? "[]" : info.ListOfPlayersJson;
        RoomName = info.RoomName ?? string.Empty;
        ScenarioCode = info.ScenarioName ?? string.Empty;
        ScenarioVersion = info.ScenarioVersion ?? string.Empty;
        _duration = info.Duration;
        State = info.State;
        HoldsOwnPlace = info.HoldsOwnPlace;
        Region = info.RegionCode ?? string.Empty;
        _institutionCode = info.InstitutionCode ?? string.Empty;
        _isPrivate = info.IsPrivate;
        _currentNumberOfPlayers = info.CurrentPlayers;
        _maxNumberOfPlayers = info.MaximumPlayers;
        UpdateModel();
        UpdateUI(updateIcon);
    }

    /// <summary><see cref="Init"/> without the image update.</summary>
    public void UpdateRoomInfo(VekRoomInfo info) => Init(info, false);

    // A model is kept while the room's code and version stay, so the handlers placed on it stay live.
    private void UpdateModel()
    {
        var old = ScenarioIconData;
        if (old is not null && old.ScenarioCode == ScenarioCode && old.SelectedVersion.Version == ScenarioVersion)
            return;
        ScenarioIconData? made = null;
        try
        {
            _scenarioManifestManager ??= VEKContainer.Global.TryGet<IScenarioManifestManager>(out var manager) ? manager : null;
            var entry = _scenarioManifestManager?.GetScenarioEntry(ScenarioCode)
                ?? throw new InvalidOperationException(ScenarioCode + " " + ScenarioVersion + " doesn't exist");
            made = new ScenarioIconData(entry);
            var index = 0;
            made.SelectedVersionIndex = index;
            while (made.SelectedVersion.Version != ScenarioVersion)
            {
                if (++index >= made.AvailableVersions)
                    throw new InvalidOperationException(ScenarioCode + " " + ScenarioVersion + " doesn't exist");
                made.SelectedVersionIndex = index;
            }
        }
        catch (Exception e)
        {
            made?.DelinkSubscription();
            made = null;
            VEKLogger.LogWarning("[Room List View] Scenario icon data not found: " + e.Message);
        }
        old?.DelinkSubscription();
        ScenarioIconData = made;
        if (old is not null || made is not null)
            OnModelReplaced?.Invoke(this, old, made);
    }

    /// <summary>The player label: two digits below 10 players, then the count, a slash and the maximum.</summary>
    public static string PlayerCountText(int current, int maximum) =>
        string.Format(CultureInfo.InvariantCulture, current < 10 ? "0{0}/{1}" : "{0}/{1}", current, maximum);

    /// <summary>The room name after its first "_", the whole name without one.</summary>
    public static string RoomNumber(string roomName)
    {
        var at = roomName.IndexOf('_', StringComparison.Ordinal);
        return at < 0 ? roomName : roomName[(at + 1)..];
    }

    public void UpdateUI(bool updateIcon)
    {
        SetText(roomNameLabel, RoomNumber(RoomName));
        SetText(regionCodeLabel, MultiplayerConstants.GetRegionName(Region));
        SetText(scenarioNameLabel, ScenarioCode);
        SetText(currentNumberOfPlayersLabel, PlayerCountText(_currentNumberOfPlayers, _maxNumberOfPlayers));
        SetText(isStartedLabel, State.ToString());
        SetText(durationLabel, _duration.ToString(CultureInfo.InvariantCulture));
        if (!newUI)
            return;
        if (scenarioIcon is not null && updateIcon && _scenarioManifestManager?.GetScenarioVersion(ScenarioCode, ScenarioVersion) is { } version
            && !string.IsNullOrEmpty(version.Image))
            _ = LoadImage(ImageLoader, version.Image);
        SetText(privacyLabel, _isPrivate ? RoomViewIsPrivate : RoomViewIsPublic);
    }

    private async Task LoadImage(Func<string, Task<Texture2D?>> loader, string address)
    {
        try
        {
            var texture = await loader(address);
            if (texture is not null && IsAlive(this) && scenarioIcon is not null)
                scenarioIcon.Texture = texture;
        }
        catch (Exception e)
        {
            // The view keeps the picture it had.
            VEKLogger.LogWarning("[Room List View] Scenario image not loaded: " + e.Message);
        }
    }

    public void SetInteractable(bool interactable)
    {
        if (mainButton is not null)
            mainButton.Interactable = interactable;
    }

    public void UpdateHighlight(bool highlight) => toggleImage?.GameObject.SetActive(highlight);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    /// <summary>A plain room view with its labels, for lists without a template.</summary>
    public static RoomListView CreateDefault(Transform? parent)
    {
        var made = new GameObject("RoomListView", typeof(RectTransform));
        made.Transform.SetParent(parent, false);
        made.SetActive(false);
        var view = made.AddComponent<RoomListView>();
        view.mainButton = made.AddComponent<Button>();
        view.roomNameLabel = Label(made, "RoomName");
        view.institutionCodeLabel = Label(made, "Institution");
        view.regionCodeLabel = Label(made, "Region");
        view.scenarioNameLabel = Label(made, "Scenario");
        view.currentNumberOfPlayersLabel = Label(made, "Players");
        view.privacyLabel = Label(made, "Privacy");
        view.durationLabel = Label(made, "Duration");
        view.isStartedLabel = Label(made, "State");
        var mark = new GameObject("Toggle", typeof(RectTransform));
        mark.Transform.SetParent(made.Transform, false);
        view.toggleImage = mark.AddComponent<Image>();
        var icon = new GameObject("ScenarioImage", typeof(RectTransform));
        icon.Transform.SetParent(made.Transform, false);
        view.scenarioIcon = icon.AddComponent<RawImage>();
        made.SetActive(true);
        return view;
    }

    internal static Text Label(GameObject parent, string name)
    {
        var label = new GameObject(name, typeof(RectTransform));
        label.Transform.SetParent(parent.Transform, false);
        return label.AddComponent<Text>();
    }
}
