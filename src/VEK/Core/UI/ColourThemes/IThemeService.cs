namespace VEK.Core.UI.ColourThemes;

/// <summary>Holds the current colour theme and recolours the themed elements when it changes.</summary>
public interface IThemeService : IDisposable
{
    /// <summary>The theme now applied, or null.</summary>
    ThemeData? CurrentTheme { get; }

    /// <summary>Makes <paramref name="theme"/> current and recolours every active themed element.</summary>
    void ApplyTheme(ThemeData? theme);

    /// <summary>Applies the available theme at <paramref name="index"/>; any other index is refused with an error line.</summary>
    void ApplyTheme(int index);
}
