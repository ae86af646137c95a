using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.Core.UI.ColourThemes;
using VEK.Core.SceneManagement;

namespace VEK.UI;

/// <summary>
/// The developer launch screen: one button per scenario, a details list of texts and toggles for the clicked one,
/// launch and multiplayer-launch buttons and the VR-mode and debug-interface toggles. The flow manager drives it.
/// </summary>
public class DevLaunchScenarioUI : Behaviour
{
    /// <summary>The scenario-button template, made once per scenario under <see cref="buttonParent"/>.</summary>
    public Template? masterButton;

    public Transform? buttonParent;

    public Button? launchButton;

    public Button? MultiplayerLaunchButton;

    public Toggle? vrMode;

    public Toggle? showDbgUI;

    public Text? infoText;

    /// <summary>The parent of the details rows.</summary>
    public Transform? content;

    public Template? TextWithToggle;

    public Template? TextOnly;

    public readonly List<GameObject> detailsList = [];

    public readonly List<GameObject> scenarioButtons = [];

    public Action<string> onClicked = code => VEKLogger.Log("onClicked( " + code + ")");

    public Action<string> onLaunch = code => VEKLogger.Log("onLaunch( " + code + ")");

    public Action<string>? onMultiplayerLaunch;

    /// <summary>The upper-case code of the last scenario clicked, or none.</summary>
    public string? selected;

    private bool _wired;

    protected override void Awake()
    {
        buttonParent ??= Transform;
        content ??= Transform;
        WireLaunchButtons();
    }

    public void Init(IEnumerable<string> scenarioCodes, Action<string> clicked, Action<string> launch, Action<string> multiplayerLaunch)
    {
        onClicked = clicked;
        onLaunch = launch;
        onMultiplayerLaunch = multiplayerLaunch;
        WireLaunchButtons();
        foreach (var code in scenarioCodes)
        {
            var row = Make(masterButton, buttonParent ?? Transform, code, withButton: true);
            Label(row, code.ToUpperInvariant());
            var scenario = code;
            var button = row.GetComponentInChildren<Button>(true)!;
            // The list's entries take the theme's tints, whose hover is seen, unless the template sets its own.
            if (button.Colors == ColorBlock.Default)
                button.Colors = ThemeData.ButtonTints;
            button.OnClick.AddListener(() =>
            {
                // The screen's prompt to choose goes once a scenario is chosen; the click's own info, if any, follows.
                SetInfo("");
                onClicked(scenario);
                selected = scenario.ToUpperInvariant();
            });
            scenarioButtons.Add(row);
        }
    }

    public void SetInfo(string text)
    {
        if (infoText is not null)
            infoText.text = text;
    }

    public void ClearDetails()
    {
        foreach (var row in detailsList)
            Destroy(row);
        detailsList.Clear();
    }

    public void AddDetailsText(string text)
    {
        var row = Make(TextOnly, content ?? Transform, text, withToggle: false);
        Label(row, text);
        detailsList.Add(row);
    }

    /// <summary>Adds a row with a toggle; switching it on runs <paramref name="callback"/>, switching it off nothing.</summary>
    public void AddDetailsToggle(string text, Action callback)
    {
        var row = Make(TextWithToggle, content ?? Transform, text, withToggle: true);
        Label(row, text);
        row.GetComponentInChildren<Toggle>(true)!.OnValueChanged.AddListener(on =>
        {
            if (on)
                callback();
        });
        detailsList.Add(row);
    }

    /// <summary>Switches on the toggle of the first row that has one.</summary>
    public void SelectFirstToggle()
    {
        foreach (var row in detailsList)
        {
            if (row.GetComponentInChildren<Toggle>(true) is { } toggle)
            {
                toggle.IsOn = true;
                return;
            }
        }
    }

    /// <summary>The custom choices of the screen's <see cref="DevLaunchScenarioCustomUI"/>, with the two toggles.</summary>
    public LaunchOptions GetLaunchOptions()
    {
        var options = GetComponent<DevLaunchScenarioCustomUI>()?.GetLaunchOptions() ?? new LaunchOptions();
        if (vrMode is not null)
            options.vrMode = vrMode.IsOn;
        if (showDbgUI is not null)
            options.showDbgUI = showDbgUI.IsOn;
        return options;
    }

    private void WireLaunchButtons()
    {
        if (_wired)
            return;
        _wired = true;
        launchButton?.OnClick.AddListener(() =>
        {
            if (selected is not null)
                onLaunch(selected);
        });
        MultiplayerLaunchButton?.OnClick.AddListener(() => onMultiplayerLaunch?.Invoke(selected ?? ""));
    }

    /// <summary>A shown copy of the template under the parent; without a template, a plain row of the same parts.</summary>
    private static GameObject Make(Template? template, Transform parent, string name, bool withButton = false, bool withToggle = false)
    {
        GameObject row;
        if (template is not null)
        {
            row = template.Instantiate(parent);
        }
        else
        {
            row = new GameObject(name);
            row.Transform.SetParent(parent, false);
            var label = new GameObject("Text");
            label.Transform.SetParent(row.Transform, false);
            label.AddComponent<Text>();
            if (withButton)
                row.AddComponent<Button>();
            if (withToggle)
                row.AddComponent<Toggle>();
        }
        row.SetActive(true);
        return row;
    }

    private static void Label(GameObject row, string text)
    {
        if (row.GetComponentInChildren<Text>(true) is { } label)
            label.text = text;
    }
}
