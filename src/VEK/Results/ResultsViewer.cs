using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.WebView;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Events;
using VEK.UI;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Results;

/// <summary>
/// The debrief room's screen for the session's reports: one collapsible group per category, one button per report;
/// a report shows as an image or as an SVG or HTML page. In a room the chosen report is shared through a room property.
/// </summary>
public partial class ResultsViewer : Behaviour, IEventListener<OnInteract>
{
    public const int browserMaxWidth = 800;
    public const int browserMaxHeight = 620;

    /// <summary>Gives the page's computed width and height joined by a comma; logs a failure to the page's console.</summary>
    public const string jsGetHtmlSize =
        "try {let el3ment = document.querySelector('html'); let styl3 = getComputedStyle(el3ment); styl3['width'] + ',' + styl3['height'];} catch (e) {console.error('error: ' + e.message)}";

    /// <summary>A group entry (a text and a toggle); without one a bare entry is made.</summary>
    public Template? groupTemplate;
    /// <summary>A report button (a text and a button); without one a bare button is made.</summary>
    public Template? buttonTemplate;
    /// <summary>Where group entries and report buttons go; the viewer's own object when not set.</summary>
    public Transform? groupParent;
    public Transform? buttonParent;
    public WebCanvas? browser;
    public RawImage? resultImage;
    public Text? pathText;
    public ResultsViewerPopout? popout;
    public Button? popoutButton;
    public int networkViewId = 557;
    public CanvasPointer? _canvasPointer;

    public Dictionary<string, List<GameObject>> buttons = new(StringComparer.Ordinal);
    public Dictionary<string, GameObject> groupButtons = new(StringComparer.Ordinal);
    public Dictionary<string, Action> buttonActions = new(StringComparer.Ordinal);
    public List<GameObject> allButtons = [];
    public List<GameObject> allGroups = [];
    public Vector2 webPoint;
    public string _currentButton = string.Empty;
    public string _paramName = "resultsViewer_current";
    public RectTransform? _webviewRectTransform;

    /// <summary>The page's resolution as last sized: how many page pixels one shown pixel holds.</summary>
    public float browserResolution = 1f;

    private string? _waitingFor;

    protected override void Awake()
    {
        Clear();
        ConnectRoom();
    }

    protected override void Start()
    {
        _webviewRectTransform ??= browser?.Transform as RectTransform;
        if (browser?.View is { } view)
            view.ConsoleMessage += OnConsoleMessage;
        popoutButton?.OnClick.AddListener(() =>
        {
            if (_currentButton.Length > 0)
                OpenPopout();
        });
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteract>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteract>(this);

    public void Clear()
    {
        foreach (var made in allButtons.Concat(allGroups))
            if (IsAlive(made))
                Destroy(made);
        buttons = new(StringComparer.Ordinal);
        groupButtons = new(StringComparer.Ordinal);
        buttonActions = new(StringComparer.Ordinal);
        allButtons = [];
        allGroups = [];
    }

    public bool ContainsGroup(string key) => groupButtons.ContainsKey(key);

    public void AddGroup(string group)
    {
        if (!buttons.ContainsKey(group))
            buttons[group] = [];
        var made = Make(groupTemplate, groupParent, group, typeof(Toggle));
        groupButtons[group] = made;
        allGroups.Add(made);
        made.SetActive(true);
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.text = group;
        if (made.GetComponentInChildren<Toggle>(includeInactive: true) is { } toggle)
            toggle.OnValueChanged.AddListener(on =>
            {
                if (!buttons.TryGetValue(group, out var list))
                    return;
                foreach (var button in list)
                    if (IsAlive(button))
                        button.SetActive(!on);
            });
    }

    /// <summary>A button that loads the image file of that name from the content store; an empty title is the image name.</summary>
    public void AddImageButton(string group, string title, string imagePath)
    {
        if (string.IsNullOrEmpty(title))
            title = imagePath;
        AddButton(group, title, () =>
        {
            if (!IsPlainFileName(imagePath))
            {
                VEKLogger.LogError("ResultsViewer: the image name '" + DebriefNetwork.Printable(imagePath) + "' is not a plain file name.");
                return;
            }
            DownloadedContentManager.LoadImageFile(imagePath, texture =>
            {
                if (texture is not null)
                    SetTexture(texture);
            }).ContinueWith(t => VEKLogger.LogError("ResultsViewer: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        });
    }

    public void AddSVGButton(string group, string title, string html) =>
        AddButton(group, title, () => ShowPage("Loading SVG onto viewer: {0} - {1} \n {2}", group, title, html));

    public void AddHtmlButton(string group, string title, string html) =>
        AddButton(group, title, () => ShowPage("Loading HTML onto viewer: {0} - {1} \n {2}", group, title, html));

    private void ShowPage(string format, string group, string title, string html)
    {
        VEKLogger.LogFormat(format, group, title, html);
        resultImage?.GameObject.SetActive(false);
        if (browser is null)
            return;
        browser.GameObject.SetActive(true);
        _ = LoadPageAsync(html);
    }

    private async Task LoadPageAsync(string html)
    {
        try
        {
            await browser!.LoadHtml(html);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("ResultsViewer: the page could not be loaded: " + e.Message);
            return;
        }
        await SizePageAsync();
    }

    public void AddButton(string group, string title, Action onClickAction)
    {
        if (buttons is null)
        {
            VEKLogger.LogError("buttons == null");
            return;
        }
        if (group is null)
        {
            VEKLogger.LogError("group == null");
            return;
        }
        if (!buttons.TryGetValue(group, out var list))
        {
            VEKLogger.LogError("Group " + group + " not found. Create the new one");
            buttons[group] = list = [];
        }
        var made = Make(buttonTemplate, buttonParent, title, typeof(Button));
        allButtons.Add(made);
        void Action()
        {
            onClickAction();
            if (pathText is not null)
                pathText.text = string.Format("{0} - {1}", group, title);
        }
        made.SetActive(false);
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.text = title;
        made.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => Click(title));
        list.Add(made);
        buttonActions[title] = Action;
    }

    /// <summary>What a report button's click does: shows the report and makes it the choice of the room.</summary>
    public void Click(string title)
    {
        if (!buttonActions.TryGetValue(title, out var action))
            return;
        action();
        _currentButton = title;
        DebriefNetwork.SetRoomProperty(_room, _paramName, title);
    }

    public void SetTexture(Texture texture)
    {
        if (resultImage is not null)
        {
            resultImage.Texture = texture;
            resultImage.GameObject.SetActive(true);
        }
        browser?.GameObject.SetActive(false);
    }

    public void OpenPopout()
    {
        _canvasPointer?.HidePointer();
        popout?.SetPop(true);
    }

    public void ClosePopout()
    {
        _canvasPointer?.ShowPointer();
        if (popout is { IsPopped: true })
            popout.SetPop(false);
    }

    public void ClickedOutside() => ClosePopout();

    /// <summary>A remote-callable entry that runs a report's action by title.</summary>
    public void ButtonClickRPC(string title)
    {
        var exists = buttonActions.ContainsKey(title);
        VEKLogger.LogFormat("ButtonClickRPC  title: {0}  exists: {1}", title, exists);
        if (exists)
            buttonActions[title]();
        else
            VEKLogger.LogErrorFormat("ResultsViewer RPC.  Error name:{0} does not exist", title);
    }

    protected override void Update() => FollowSharedChoice();

    /// <summary>
    /// Takes the room's choice when it differs from the shown one. A choice whose button is not made yet is kept
    /// waiting, not adopted, so it shows as soon as its button exists.
    /// </summary>
    public void FollowSharedChoice()
    {
        if (DebriefNetwork.RoomProperty(_room, _paramName) is not string shared || shared == _currentButton)
            return;
        if (!buttonActions.TryGetValue(shared, out var action))
        {
            if (_waitingFor != shared)
                VEKLogger.LogError("The key '" + DebriefNetwork.Printable(shared) + "' is not present in the dictionary 'buttonActions'.");
            _waitingFor = shared;
            return;
        }
        _waitingFor = null;
        _currentButton = shared;
        action();
    }

    public void OnEvent(object? sender, OnInteract evt)
    {
        if (!Enabled)
            return;
        if (resultImage is not null && resultImage.GameObject.ActiveInHierarchy)
        {
            ClosePopout();
            return;
        }
        // The web view's pointer processing (rays against its collider) is not part of this build; a click
        // outside a popped-out page still closes it.
        if (popout is { IsPopped: true })
            ClickedOutside();
    }

    /// <summary>One file-name component: no folder, no "..", no drive or invalid character.</summary>
    public static bool IsPlainFileName(string? name) =>
        VEK.Core.Utils.ContentAddress.IsSingleComponent(name) && !name!.Contains("..", StringComparison.Ordinal);

    private GameObject Make(Template? template, Transform? parent, string name, Type control)
    {
        var under = parent ?? Transform;
        GameObject made;
        if (template is not null)
            made = template.Instantiate(under);
        else
        {
            made = new GameObject(name, typeof(RectTransform), control);
            made.Transform.SetParent(under, false);
            var label = new GameObject("text", typeof(RectTransform), typeof(Text));
            label.Transform.SetParent(made.Transform, false);
        }
        made.Name = name;
        return made;
    }
}
