using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.UI.ColourThemes;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.LocationButtons;

namespace VEK.UI.General.MenuOptions;

/// <summary>
/// One themed line of a menu, dialog or display: shows a title, may carry the menu node it stands for, reports
/// selection and hover through its callbacks, and can be shown, hidden, greyed out and recoloured. A press in the
/// first frames after it was made is ignored, so the click that opened a menu never selects in it, and a pointer's
/// press within a double click's time of the option coming into view is too, so the second press of a double click
/// neither chooses the entry under the crosshair of a menu just opened nor the button of a page just turned.
/// </summary>
public class MenuOption : Behaviour, IPointerEnterHandler, IPointerDownHandler
{
    /// <summary>Frames after creation during which presses are ignored.</summary>
    public const int Cooldown = 5;

    /// <summary>The tag of every option's object.</summary>
    public const string OptionTag = "MenuOption";

    public ThemedUIElement? themedUI;
    public Image? background;
    public Text? titleText;

    /// <summary>Whether visibility updates apply (false for a collapsed child of an expandable line).</summary>
    public bool Expanded = true;

    private Action? _onSelect;
    private Action? _onHover;
    private int _spawnedFrame;
    private PressGuard _guard;
    private IScenarioManager? _scenarioManager;

    /// <summary>The node the option stands for, or none.</summary>
    public IMenuNode? ItemData { get; protected set; }

    /// <summary>The option's own selectable, taken at creation.</summary>
    public Selectable? OptionSelectable { get; private set; }

    /// <summary>The background colour at creation.</summary>
    public Color DefaultColour { get; private set; } = Color.White;

    /// <summary>The title shown.</summary>
    public string Text => titleText?.text ?? _text;

    private string _text = string.Empty;

    // The label's size as the template gives it, and what it was last fitted for.

    /// <summary>Makes an option from the template under the parent; a bare option without a template.</summary>
    public static MenuOption Instantiate(Template? template, Transform parent) => Instantiate<MenuOption>(template, parent);

    /// <summary>Makes an option of that kind from the template under the parent; a bare one without a template.</summary>
    public static T Instantiate<T>(Template? template, Transform parent) where T : MenuOption
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (template is null)
        {
            var bare = new GameObject(typeof(T).Name);
            bare.Transform.SetParent(parent, false);
            return bare.AddComponent<T>();
        }
        var made = template.Instantiate(parent);
        return made.GetComponent<T>() ?? made.AddComponent<T>();
    }

    /// <summary>Remembers the node and the select callback, shows the node's title and names the object after it.</summary>
    public virtual void Populate(IMenuNode node, Action? onSelect)
    {
        ArgumentNullException.ThrowIfNull(node);
        ItemData = node;
        _onSelect = onSelect;
        SetText(node.Title ?? string.Empty);
        GameObject.Name = node.Title ?? string.Empty;
    }

    /// <summary>Remembers both callbacks and shows the text; node and object name stay.</summary>
    public virtual void Populate(string text, Action? onSelect, Action? onHover)
    {
        _onSelect = onSelect;
        _onHover = onHover;
        SetText(text);
    }

    public void SetText(string text)
    {
        _text = text ?? string.Empty;
        if (IsAlive(titleText))
            titleText.text = _text;
    }

    /// <summary>Sets the background colour.</summary>
    public void SetColor(Color colour)
    {
        if (IsAlive(background))
            background.Color = colour;
    }

    /// <summary>Puts the background back to its colour at creation.</summary>
    public void ResetColor() => SetColor(DefaultColour);

    /// <summary>Colours the option as chosen by the theme.</summary>
    public void SetSelectionColor() => ApplyTheme(ThemedUIElement.UIElementType.ButtonSelected);

    /// <summary>Colours the option as a plain button by the theme.</summary>
    public void SetAutoButtonColor() => ApplyTheme(ThemedUIElement.UIElementType.AutoButton);

    /// <summary>Shows or hides the option, unless it is a collapsed child.</summary>
    public void UpdateVisibility(bool visible)
    {
        if (Expanded)
            GameObject.SetActive(visible);
    }

    /// <summary>Greys the option out or not; greying out with <paramref name="reset"/> resets its colour first.</summary>
    public void UpdateSelectable(bool selectable, bool reset)
    {
        if (OptionSelectable is null)
            return;
        if (!selectable && reset)
            ResetColor();
        OptionSelectable.Interactable = selectable;
    }

    /// <summary>Whether the option can be pressed now.</summary>
    public bool IsInteractable => OptionSelectable is null || OptionSelectable.IsInteractable();

    /// <summary>Runs the hover callback.</summary>
    public void Hover() => _onHover?.Invoke();

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (IsInteractable)
            Hover();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // The right mouse button is the hands' trigger: with a headset its laser presses, and the mouse held at the
        // view's centre must not press a second entry there.
        if (eventData.Button != Platform.Game.Devices.MouseButton.Left)
            return;
        if (_guard.Allows(Time.UnscaledElapsed, PressGuard.DoubleClickSeconds))
            Press();
    }

    /// <summary>Whether a pointer's press now would be taken: the option has been in view a double click's time.</summary>
    public bool PressGuardPassed => Time.FrameCount - _spawnedFrame >= Cooldown && _guard.Allows(Time.UnscaledElapsed, PressGuard.DoubleClickSeconds);

    /// <summary>A press: ignored in the first frames after creation and while greyed out; else logged and selected.</summary>
    public void Press()
    {
        if (Time.FrameCount - _spawnedFrame < Cooldown || !IsInteractable)
            return;
        var builder = VEKLogger.LogBuilder;
        builder.Append("[MenuOption]".Colour("lime")).Append(" Selected: ").Append(Text)
            .Append("\nScenario time: ").Append(_scenarioManager?.ElapsedScenarioTime?.Elapsed)
            .Append('\n').Append(LocationPointerRig.Current.PositionAndRotationLog);
        builder.Log();
        _onSelect?.Invoke();
    }

    protected override void Awake()
    {
        _spawnedFrame = Time.FrameCount;
        if (IsAlive(background))
            DefaultColour = background.Color;
        OptionSelectable = GetComponent<Selectable>();
        // A template that sets no tints of its own takes the theme's, whose hover can be seen.
        if (OptionSelectable is not null && OptionSelectable.Colors == ColorBlock.Default)
            OptionSelectable.Colors = ThemeTints();
        GameObject.Tag = OptionTag;
        _scenarioManager = DependencyContainer.IsRegistered<IScenarioManager>() ? DependencyContainer.GetInstance<IScenarioManager>() : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _guard.Shown();
    }

    private static ColorBlock ThemeTints() =>
        VEKContainer.IsGlobalConfigured && VEKContainer.Global.TryGet<IThemeService>(out var themes) && themes.CurrentTheme is { } theme
            ? theme.buttonColors
            : ThemeData.ButtonTints;

    private void ApplyTheme(ThemedUIElement.UIElementType type)
    {
        if (!IsAlive(themedUI))
            return;
        themedUI.elementType = type;
        themedUI.ApplyCurrentTheme();
    }
}
