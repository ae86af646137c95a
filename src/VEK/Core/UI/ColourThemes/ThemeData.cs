using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.ColourThemes;

/// <summary>One colour theme of the interface: the colour of each role an element can play.</summary>
public class ThemeData
{
    public Color headingBackgroundColor = Color.White;
    public Color backgroundColor = Color.White;
    public Color secondaryBackground = Color.White;

    public Color headingTextColor = Color.Black;
    public Color bodyTextColor = Color.Black;

    public ColorBlock buttonColors = ColorBlock.Default;
    public Color buttonTextColor = Color.Black;
    public Color autoButtonColor = Color.White;
    public Color buttonSelectionColor = Color.White;

    public ColorBlock exitButtonColors = ColorBlock.Default;
}
