using Platform.Game;
using VEK.Core.SceneManagement;

namespace VEK.DebugUI;

/// <summary>
/// The developer scenario-launch screen: a list of scenario codes, an info line and a details list of texts and
/// toggles. This form keeps what it is given; the screen that draws it comes with the debug tools.
/// </summary>
public class DevLaunchScenarioUI : Behaviour
{
    private readonly List<string> _details = [];
    private readonly List<(string Text, Action Toggle)> _toggles = [];

    public IReadOnlyList<string> ScenarioCodes { get; private set; } = [];

    public Action<string>? OnClicked { get; private set; }

    public Action<string>? OnLaunch { get; private set; }

    public Action<string>? OnMultiplayerLaunch { get; private set; }

    public string Info { get; private set; } = "";

    /// <summary>The details in order, texts and toggle labels alike.</summary>
    public IReadOnlyList<string> Details => _details;

    public IReadOnlyList<(string Text, Action Toggle)> Toggles => _toggles;

    /// <summary>The options the screen's controls give.</summary>
    public LaunchOptions LaunchOptions { get; set; } = new();

    public void Init(IEnumerable<string> scenarioCodes, Action<string> clicked, Action<string> launch, Action<string> multiplayerLaunch)
    {
        ScenarioCodes = [.. scenarioCodes];
        OnClicked = clicked;
        OnLaunch = launch;
        OnMultiplayerLaunch = multiplayerLaunch;
    }

    public void SetInfo(string text) => Info = text;

    public void ClearDetails()
    {
        _details.Clear();
        _toggles.Clear();
    }

    public void AddDetailsText(string text) => _details.Add(text);

    public void AddDetailsToggle(string text, Action toggle)
    {
        _details.Add(text);
        _toggles.Add((text, toggle));
    }

    /// <summary>Switches the first toggle on, which runs its action.</summary>
    public void SelectFirstToggle()
    {
        if (_toggles.Count > 0)
            _toggles[0].Toggle();
    }

    public LaunchOptions GetLaunchOptions() => LaunchOptions;
}
