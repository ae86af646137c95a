/*
 * Ties a search input field to the settings menu: Awake subscribes to the field's select and
 * deselect events, whose handlers turn CanOpen off and on at the current SettingsMenu. Other code
 * reads the query through SearchText or ValueChanged and sets the two labels. Unset UI references
 * are tolerated throughout.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.General.Settings;

namespace VEK.UI.SearchBar;

/// <summary>The menus' search field with its title and results lines; while it is typed into the settings menu stays shut.</summary>
public class MenuSearchBar : Behaviour
{
    public GameObject? displayContainer;
    public InputField? inputField;
    public Text? titleText;
    public Text? resultsText;

    /// <summary>
    /// Stands in when inputField is null, so ValueChanged never returns null; it is static, so
    /// listeners added to it are shared across instances.
    /// </summary>
    private static readonly UIEvent<string> NoEntry = new();

    /// <summary>The entry's value-changed event.</summary>
    public UIEvent<string> ValueChanged => inputField?.OnValueChanged ?? NoEntry;

    public InputField? InputField => inputField;

    public string SearchText => inputField?.Text ?? string.Empty;

    protected override void Awake()
    {
        inputField?.OnSelected.AddListener(OnEntrySelected);
        inputField?.OnDeselected.AddListener(OnEntryDeselected);
    }

    protected override void OnDestroy()
    {
        inputField?.OnSelected.RemoveListener(OnEntrySelected);
        inputField?.OnDeselected.RemoveListener(OnEntryDeselected);
    }

    private static void OnEntrySelected(string _) => SetSettingsMenuCanOpen(false);

    private static void OnEntryDeselected(string _) => SetSettingsMenuCanOpen(true);

    private static void SetSettingsMenuCanOpen(bool canOpen)
    {
        // With no current settings menu the change is dropped, not stored for a later one.
        if (SettingsMenu.Inst is { } settings)
            settings.CanOpen = canOpen;
    }

    public void SetSearchTitleText(string text)
    {
        if (titleText is not null)
            titleText.text = text;
    }

    public void SetSearchResultsText(string text)
    {
        if (resultsText is not null)
            resultsText.text = text;
    }

    /// <summary>
    /// Toggles only the container; the listeners added in Awake stay attached until OnDestroy.
    /// </summary>
    public void SetActive(bool enable) => displayContainer?.SetActive(enable);
}
