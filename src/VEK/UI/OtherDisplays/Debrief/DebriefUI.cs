/*
 * Steps through a list of debrief pages on a template whose parts may be missing. Activate stores
 * the list and the completion callback, turns the panel on and draws the first page through
 * IncPage, SetPage and PopulatePage, the path the next and previous buttons take afterwards. The
 * position lives in idx, and onPageChanged is raised by a button step but not by Activate. Exit
 * runs the completion callback and hides the page, while Deactivate drops the pages without
 * calling it.
 */
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.Logger;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>A panel that shows a list of pages one at a time, with next, previous and exit buttons.</summary>
public class DebriefUI : Behaviour
{
    /// <summary>The template's parts; each label is optional.</summary>
    public sealed class UIRefs
    {
        public GameObject? page;
        public Text? title;
        public Text? body;
        public Button? next;
        public Button? prev;
        public Button? exit;
        public Text? nextLabel;
        public Text? prevLabel;
        public Text? exitLabel;
    }

    /// <summary>
    /// Does nothing, so the page steps can call onPageChanged without a null test.
    /// </summary>
    private static readonly Action<int> NoPageChanged = _ => { };

    public UIRefs uiRefs = new();
    public Action<int> onPageChanged = NoPageChanged;
    public List<DebriefPage> pages = [];
    public int idx;
    public bool isActive;
    public Action? onComplete;
    private bool _wired;

    protected override void Awake()
    {
        GameObject.SetActive(false);
        uiRefs.page?.SetActive(false);
    }

    // The template's buttons reach the page steps; wired once however the panel was made.
    private void Wire()
    {
        // Activate comes through here each time; a second set of listeners would make one click
        // step two pages.
        if (_wired)
            return;
        _wired = true;
        uiRefs.next?.OnClick.AddListener(() => Next_EventTriggger(null));
        uiRefs.prev?.OnClick.AddListener(() => Prev_EventTriggger(null));
        uiRefs.exit?.OnClick.AddListener(() => Exit_EventTriggger(null));
    }

    public void Activate(List<DebriefPage> newPages, Action? complete)
    {
        Wire();
        pages = newPages ?? [];
        onComplete = complete;
        GameObject.SetActive(true);
        uiRefs.page?.SetActive(true);
        isActive = true;
        idx = 0;
        // A step of zero draws the page at idx without moving it; with an empty list nothing is
        // drawn.
        IncPage(0);
    }

    public void Deactivate()
    {
        pages = [];
        GameObject.SetActive(false);
        uiRefs.page?.SetActive(false);
        isActive = false;
    }

    /// <summary>One empty page with no buttons and no completion.</summary>
    public void Clean() => Activate([new DebriefPage { Title = string.Empty, Body = string.Empty }], null);

    public bool IsOpen() => isActive;

    /// <summary>Shows the page at the index clamped to the list; the current index stays.</summary>
    public void SetPage(int index)
    {
        // For an empty list the upper bound below would be -1, and Math.Clamp throws when the
        // maximum is under the minimum.
        if (pages.Count == 0)
            return;
        // With three pages, index 5 shows page 2 and index -1 shows page 0.
        PopulatePage(pages[Math.Clamp(index, 0, pages.Count - 1)]);
    }

    public void IncPage(int step)
    {
        idx += step;
        if (idx < pages.Count)
            SetPage(idx);
    }

    public void PopulatePage(DebriefPage page)
    {
        if (uiRefs.body is { } body && !string.IsNullOrEmpty(page.Body))
            body.text = page.Body;
        if (uiRefs.title is { } title)
            title.text = page.Title ?? string.Empty;
        Show(uiRefs.next, page.Next);
        Show(uiRefs.prev, page.Prev);
        Show(uiRefs.exit, page.Exit);
        Label(uiRefs.nextLabel, page.NextText);
        Label(uiRefs.prevLabel, page.PrevText);
        Label(uiRefs.exitLabel, page.ExitText);
    }

    private static void Show(Button? button, bool shown)
    {
        if (button is null)
            return;
        button.Interactable = shown;
        button.GameObject.SetActive(shown);
    }

    /// <summary>
    /// An empty text leaves the label as it is, which may be the template's wording or that of an
    /// earlier page.
    /// </summary>
    private static void Label(Text? label, string? text)
    {
        if (label is not null && !string.IsNullOrEmpty(text))
            label.text = text;
    }

    public void Next()
    {
        // The try also covers onPageChanged: an exception from the callback is logged here, and
        // idx keeps its new value.
        try
        {
            var before = idx;
            IncPage(1);
            if (idx != before)
                onPageChanged(idx);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Catch " + e.Message + "\n" + e.StackTrace);
        }
    }

    public void Prev_EventTriggger(BaseEventData? eventData)
    {
        var before = idx;
        IncPage(-1);
        if (idx != before)
            onPageChanged(idx);
    }

    public void Next_EventTriggger(BaseEventData? eventData) => Next();

    public void Exit_EventTriggger(BaseEventData? eventData) => Exit();

    /// <summary>
    /// The completion callback runs before the page is hidden; isActive is not touched here, only
    /// by Activate and Deactivate.
    /// </summary>
    public void Exit()
    {
        onComplete?.Invoke();
        uiRefs.page?.SetActive(false);
        uiRefs.exit?.GameObject.SetActive(false);
    }

    /// <summary>Test pages: previous on all but the first, next on all but the last, exit on the last.</summary>
    public static List<DebriefPage> GenerateTestData(int qty)
    {
        // A negative quantity would make the list constructor throw; as zero it yields an empty
        // list.
        var list = new List<DebriefPage>(Math.Max(0, qty));
        for (var i = 0; i < qty; i++)
        {
            var body = string.Join(" ", Enumerable.Repeat($"page {i} body", 7));
            // For three pages: page 0 has next, page 1 has both, page 2 has previous and exit. A
            // single page has exit alone.
            list.Add(new DebriefPage { Title = $"page {i} title", Body = body, Prev = i > 0, Next = i < qty - 1, Exit = i == qty - 1 });
        }
        return list;
    }
}
