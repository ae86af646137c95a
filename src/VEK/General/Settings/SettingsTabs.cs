using Platform.Game;
using Platform.Game.UI;

namespace VEK.General.Settings;

/// <summary>
/// The tabs of a panel: clicking tab button n shows page n and hides the others. The first page shows at the
/// start, and again whenever the shown page's button is hidden (a tab that no longer applies).
/// </summary>
public class SettingsTabs : Behaviour
{
    /// <summary>The tab buttons, in the order of <see cref="pages"/>.</summary>
    public List<Button?> tabs = [];

    /// <summary>The pages, one per tab button.</summary>
    public List<GameObject?> pages = [];

    /// <summary>The colour of the shown page's button, and of the others.</summary>
    public Color selectedColour = new(0f, 117f / 255f, 181f / 255f);
    public Color defaultColour = new(0.25f, 0.31f, 0.37f);

    private readonly List<Action> _clicks = [];

    /// <summary>The page shown, -1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    protected override void Awake()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            var index = i;
            _clicks.Add(() => Show(index));
            tabs[i]?.OnClick.AddListener(_clicks[i]);
        }
    }

    protected override void Start()
    {
        if (Shown < 0)
            Show(0);
    }

    protected override void Update()
    {
        if (Shown > 0 && tabs.ElementAtOrDefault(Shown) is { } button && !button.GameObject.ActiveInHierarchy && button.Transform.Parent?.GameObject.ActiveInHierarchy == true)
            Show(0);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _clicks.Count; i++)
            tabs[i]?.OnClick.RemoveListener(_clicks[i]);
    }

    /// <summary>Shows page <paramref name="index"/> (out of range: nothing changes) and hides the others.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= pages.Count)
            return;
        Shown = index;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i]?.SetActive(i == index);
            if (tabs.ElementAtOrDefault(i)?.GetComponent<Image>() is { } image)
                image.Color = i == index ? selectedColour : defaultColour;
        }
    }
}
