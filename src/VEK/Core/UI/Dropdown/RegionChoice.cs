using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.General.Settings;
using TextDropdown = Platform.Game.UI.Dropdown;

namespace VEK.Core.UI.Dropdown;

/// <summary>
/// The login screens' choice of back-end environment. Its index is an index into the client session's whole
/// environment list (production ones first), remembered in "LastSavedRegion" once a login succeeds.
/// </summary>
public class RegionChoice : Behaviour
{
    public const string LastSavedRegionKey = PreferenceValues.LastSavedRegion;
    public const string PopulatedIncorrectly = "Environment dropdown populated incorrectly.";
    public const float FirstStartOpenDelay = 0.5f;

    public Sprite? defaultSprite;
    public Sprite? selectedSprite;
    public Sprite? wrongSprite;

    /// <summary>The background of the opened list.</summary>
    public Image? templateImage;

    /// <summary>The hint shown in the wrong state.</summary>
    public GameObject? invalidText;

    private IClientSession? _clientSession;
    private TextDropdown? _dropdown;

    /// <summary>The text drop-down on the same object.</summary>
    public TextDropdown? regionsDropdown => _dropdown ??= GetComponent<TextDropdown>();

    /// <summary>The environments the index points into.</summary>
    public static IReadOnlyList<VekEnvironment> Environments => ClientSession.VekEnvironments;

    /// <summary>The option texts of a build: every environment in a debug build, the production ones otherwise.</summary>
    public static List<string> OptionTexts(bool debugBuild) =>
        [.. Environments.Where(e => debugBuild || e.Type == EnvironmentType.Production).Select(e => e.DisplayName ?? string.Empty)];

    protected override void Start()
    {
        _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        if (regionsDropdown is not { } dropdown)
        {
            VEKLogger.LogError("[RegionChoice] No drop-down on " + Name + ".", this);
            return;
        }
        dropdown.ClearOptions();
        dropdown.AddOptions(OptionTexts(RuntimeSettings.IsDebugBuild));
        if (CachedPreferences.HasKey(LastSavedRegionKey))
        {
            // The drop-down keeps the index within its options.
            dropdown.Value = CachedPreferences.GetInt(LastSavedRegionKey, 0);
            if (dropdown.CaptionText is { } caption && dropdown.Options.Count > 0)
                caption.text = dropdown.Options[dropdown.Value].Text;
        }
        else
            StartRoutine(OpenForFirstStart());
    }

    private IEnumerator OpenForFirstStart()
    {
        yield return new WaitForSeconds(FirstStartOpenDelay);
        // A user already typing in a field is not interrupted: the open list's blocker would take the next click on it.
        if (VEK.Core.Input.InputService.IsTextInputFieldFocused())
            yield break;
        Show();
    }

    /// <summary>The host name of the environment at the drop-down's index; empty without one.</summary>
    public string GetCurrentRegionAddress()
    {
        var index = GetValue();
        return index >= 0 && index < Environments.Count ? Environments[index].HostName ?? string.Empty : string.Empty;
    }

    /// <summary>The drop-down's index.</summary>
    public int GetValue() => regionsDropdown?.Value ?? 0;

    /// <summary>Remembers the index and makes its environment the client session's.</summary>
    public void SaveRegion()
    {
        var index = GetValue();
        CachedPreferences.SetInt(this, LastSavedRegionKey, index);
        if (index > Environments.Count - 1)
        {
            VEKLogger.LogError(PopulatedIncorrectly, this);
            return;
        }
        _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        _clientSession?.SetEnvironmentLogin(Environments[index]);
    }

    /// <summary>Opens the drop-down.</summary>
    public void Show() => regionsDropdown?.Show();

    public void SetSpriteDefault() => SetSprites(defaultSprite, selectedSprite, false);

    public void SetSpriteSelected() => SetSprites(selectedSprite, selectedSprite, false);

    public void SetSpriteWrong() => SetSprites(wrongSprite, wrongSprite, true);

    private void SetSprites(Sprite? background, Sprite? list, bool invalid)
    {
        if (regionsDropdown?.TargetGraphic is Image image)
            image.Sprite = background;
        if (templateImage is not null)
            templateImage.Sprite = list;
        invalidText?.SetActive(invalid);
    }
}
