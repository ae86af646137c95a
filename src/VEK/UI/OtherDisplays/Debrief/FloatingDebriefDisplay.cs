/*
 * Display fills in missing parts, copies the pages, opens the first one and places the panel, at
 * once or, while the fader is visible, when OnFadeInComplete is raised. The options then lead
 * through Step to OpenPage, which redraws the panel and reports the page number. Complete runs the
 * completion callback and then closes the panel. The flag _awaitingFadeIn records that the fader
 * subscription is held, and placing, closing and destroying the panel all release it through
 * StopAwaitingFadeIn.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Logger;
using VEK.FadeScreen;
using VEK.Pointer;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>
/// A panel floating before the trainee in the scenario scene that shows pages one at a time with next, previous and
/// exit options; placed once the screen has faded in. It lives until it is completed or closed.
/// </summary>
public class FloatingDebriefDisplay : Behaviour
{
    public const string InvalidPageMessage = "Attempting to open invalid debrief page number.";

    public Text? title;
    public Text? body;
    public MenuOption? next;
    public MenuOption? prev;
    public MenuOption? exit;

    private Action<int>? _onPageChanged;
    private Action? _onComplete;
    private List<DebriefPage> _allPages = [];
    private int _currentPageIndex;
    private FadeScreenUI? _fadeScreenUI;
    private bool _awaitingFadeIn;
    private bool _wired;

    /// <summary>The pages shown.</summary>
    public IReadOnlyList<DebriefPage> AllPages => _allPages;

    public int CurrentPageIndex => _currentPageIndex;

    /// <summary>Whether the panel waits for the screen to fade in before it is placed.</summary>
    public bool AwaitingFadeIn => _awaitingFadeIn;

    /// <summary>
    /// Cached once found; while the result is null, the next use looks it up again.
    /// </summary>
    private FadeScreenUI? Fader => _fadeScreenUI ??= GlobalUI.From(VEKContainer.ForIslandOf(this))?.fadeScreenUI;

    public void Display(IReadOnlyList<DebriefPage> pages, Action? onComplete, Action<int>? onPageChanged = null)
    {
        EnsureParts();
        // Copied, so later changes to the caller's list do not reach the panel. Null becomes an
        // empty list, for which OpenPage logs the error and draws nothing.
        _allPages = pages is null ? [] : [.. pages];
        _onComplete = onComplete;
        _onPageChanged = onPageChanged;
        // Runs after the callbacks are stored, so opening page 0 is already reported to the new
        // page callback.
        OpenPage(0);
        if (Fader is { IsVisible: true } fader)
        {
            // A second Display during the same wait must not subscribe again, or the panel would
            // be placed twice.
            if (!_awaitingFadeIn)
                fader.OnFadeInComplete += PositionDisplay;
            _awaitingFadeIn = true;
        }
        else
            PositionDisplay();
    }

    public void PositionDisplay()
    {
        // Unsubscribing first makes the placement happen once; a later fade-in does not move the
        // panel again.
        StopAwaitingFadeIn();
        if (!IsDestroyed)
            SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionFloatingObject(GameObject, null);
    }

    public void OpenPage(int pageNumber)
    {
        // With three pages, 0 to 2 are valid. A refused number leaves the shown page and its index
        // unchanged and raises no callback.
        if (pageNumber < 0 || pageNumber >= _allPages.Count)
        {
            VEKLogger.LogError(InvalidPageMessage, this);
            return;
        }
        // Empty texts are skipped below, so without this the previous page's title or body would
        // stay visible.
        Clear();
        _currentPageIndex = pageNumber;
        var page = _allPages[pageNumber];
        if (!string.IsNullOrEmpty(page.Body) && body is not null)
            body.text = page.Body;
        if (!string.IsNullOrEmpty(page.Title) && title is not null)
            title.text = page.Title;
        ShowOption(next, page.Next, page.NextText);
        ShowOption(prev, page.Prev, page.PrevText);
        ShowOption(exit, page.Exit, page.ExitText);
        _onPageChanged?.Invoke(pageNumber);
    }

    private static void ShowOption(MenuOption? option, bool shown, string? label)
    {
        if (option is null)
            return;
        option.GameObject.SetActive(shown);
        // A shown option without a label of its own keeps its present text, possibly one set by an
        // earlier page.
        if (shown && !string.IsNullOrEmpty(label))
            option.SetText(label);
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int step)
    {
        var target = _currentPageIndex + step;
        if (target < 0 || target >= _allPages.Count)
        {
            VEKLogger.LogError(InvalidPageMessage, this);
            return;
        }
        OpenPage(target);
    }

    public void Complete()
    {
        // Runs before the panel is destroyed; if the callback throws, Close is not reached.
        _onComplete?.Invoke();
        Close();
    }

    public void Close()
    {
        StopAwaitingFadeIn();
        if (!IsDestroyed)
            Destroy(GameObject);
    }

    public void Clear()
    {
        if (title is not null)
            title.text = string.Empty;
        if (body is not null)
            body.text = string.Empty;
        next?.GameObject.SetActive(false);
        prev?.GameObject.SetActive(false);
        exit?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The object can be destroyed without Close, and the fader would then still hold the
        // panel's handler.
        StopAwaitingFadeIn();
        base.OnDestroy();
    }

    private void StopAwaitingFadeIn()
    {
        // Reads the field rather than Fader, so teardown starts no new lookup and unsubscribes
        // from the fader that was cached.
        if (_awaitingFadeIn && _fadeScreenUI is not null)
            _fadeScreenUI.OnFadeInComplete -= PositionDisplay;
        _awaitingFadeIn = false;
    }

    // A panel made without a template gets bare texts and options; each option is wired to its step once.
    private void EnsureParts()
    {
        if (_wired)
            return;
        _wired = true;
        // Only missing parts are created; those the template assigned are kept.
        title ??= Part("Title").AddComponent<Text>();
        body ??= Part("Body").AddComponent<Text>();
        next ??= Option("Next");
        prev ??= Option("Previous");
        exit ??= Option("Exit");
        // Each option is passed its own current text, along with the step it should run.
        next.Populate(next.Text, Next, null);
        prev.Populate(prev.Text, Previous, null);
        exit.Populate(exit.Text, Complete, null);
    }

    /// <summary>
    /// The label serves as both object name and first text, until a page brings its own through
    /// ShowOption.
    /// </summary>
    private MenuOption Option(string label)
    {
        var option = MenuOption.Instantiate(null, Transform);
        option.GameObject.Name = label;
        option.SetText(label);
        return option;
    }

    private GameObject Part(string name)
    {
        var part = new GameObject(name, typeof(RectTransform));
        part.Transform.SetParent(Transform, false);
        return part;
    }
}
