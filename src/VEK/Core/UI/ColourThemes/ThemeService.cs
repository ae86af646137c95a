/*
 * Holds one current theme and pushes it to the active themed elements, which read it back through
 * CurrentTheme. Waking registers the service first, then applies the default theme; a valid index
 * ends in the same push.
 */
using Platform.Game;
using VEK.Container;
using VEK.Core.Logger;

namespace VEK.Core.UI.ColourThemes;

/// <summary>The scene's theme service, registered globally as <see cref="IThemeService"/> when it wakes.</summary>
public class ThemeService : Behaviour, IThemeService
{
    public ThemeData? defaultTheme;
    public List<ThemeData> availableThemes = [];

    public ThemeData? CurrentTheme { get; private set; }

    protected override void Awake()
    {
        VEKContainer.Global.Register<IThemeService>(this);
        ApplyTheme(defaultTheme);
    }

    public void ApplyTheme(ThemeData? theme)
    {
        // Must be set before the loop, since elements read CurrentTheme rather than receive the
        // theme.
        CurrentTheme = theme;
        foreach (var element in GameObject.FindObjectsByType<ThemedUIElement>())
            if (element.IsActiveAndEnabled)
                element.ApplyCurrentTheme();
    }

    public void ApplyTheme(int index)
    {
        // With three themes, 0 to 2 pass; −1 or 3 leaves the current theme in place.
        if (index < 0 || index >= availableThemes.Count)
        {
            VEKLogger.LogError("Theme out of range.");
            return;
        }
        ApplyTheme(availableThemes[index]);
    }

    public void Dispose()
    {
        availableThemes.Clear();
        CurrentTheme = null;
    }

    protected override void OnDestroy() => Dispose();
}
