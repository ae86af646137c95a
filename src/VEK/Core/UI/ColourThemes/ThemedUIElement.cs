/*
 * Copies colours from the current theme onto the Graphic or Selectable of its own object, as
 * elementType directs. Waking caches both components and the theme service, then colours once; the
 * service calls ApplyCurrentTheme again when a theme is applied. The two button roles with a
 * colour block go to the selectable, the other roles to the graphic.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Logger;

namespace VEK.Core.UI.ColourThemes;

/// <summary>Colours its graphic or selectable from the current theme by the role it plays.</summary>
public class ThemedUIElement : Behaviour
{
    /// <summary>The role of an element's colour.</summary>
    public enum UIElementType
    {
        HeadingBackground = 0,
        Background = 1,
        SecondaryBackground = 2,
        HeadingText = 3,
        BodyText = 4,
        Button = 5,
        ButtonText = 6,
        AutoButton = 7,
        ButtonSelected = 8,
        ExitButton = 9,
    }

    public UIElementType elementType;
    private Graphic? _graphic;
    private Selectable? _selectable;
    private IThemeService? _themeService;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        _selectable = GetComponent<Selectable>();
        // The service is looked up only here, so it has to be registered before this element
        // wakes.
        if (VEKContainer.IsGlobalConfigured && VEKContainer.Global.TryGet<IThemeService>(out var service))
            _themeService = service;
        ApplyCurrentTheme();
    }

    /// <summary>Colours this element from the current theme now.</summary>
    public void ApplyCurrentTheme()
    {
        // Fails both without a service and with a null theme; the element then keeps the colours
        // it has.
        if (_themeService?.CurrentTheme is not { } theme)
        {
            VEKLogger.LogError("Current theme not set.");
            return;
        }
        if (_graphic is null && _selectable is null)
            return;
        switch (elementType)
        {
            case UIElementType.Button:
                SetBlock(theme.buttonColors);
                break;
            case UIElementType.ExitButton:
                SetBlock(theme.exitButtonColors);
                break;
            default:
                // A null colour means the role has no single colour, and the graphic is left
                // untouched.
                if (GraphicColour(theme, elementType) is { } colour && _graphic is not null)
                    _graphic.Color = colour;
                break;
        }
    }

    /// <summary>
    /// Replaces the whole block, so the tints of all button states change together; without a
    /// selectable nothing happens, even if a graphic exists.
    /// </summary>
    private void SetBlock(ColorBlock block)
    {
        if (_selectable is not null)
            _selectable.Colors = block;
    }

    /// <summary>
    /// Button and ExitButton reach the null arm, as would a number outside the enum.
    /// </summary>
    private static Color? GraphicColour(ThemeData theme, UIElementType type) => type switch
    {
        UIElementType.HeadingBackground => theme.headingBackgroundColor,
        UIElementType.Background => theme.backgroundColor,
        UIElementType.SecondaryBackground => theme.secondaryBackground,
        UIElementType.HeadingText => theme.headingTextColor,
        UIElementType.BodyText => theme.bodyTextColor,
        UIElementType.ButtonText => theme.buttonTextColor,
        UIElementType.AutoButton => theme.autoButtonColor,
        UIElementType.ButtonSelected => theme.buttonSelectionColor,
        _ => null,
    };
}
