using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.ColourThemes;

/// <summary>One colour theme of the interface: the colour of each role an element can play.</summary>
public class ThemeData
{
    /// <summary>
    /// The tints of the interface's buttons and menu entries: the entry under the crosshair or a laser a third darker,
    /// so that it is seen at a glance (the stock hover tint is a few per cent, which nobody can see), darker still while
    /// pressed. Selected stays near normal, so a clicked entry is not mistaken for the one pointed at.
    /// </summary>
    public static readonly ColorBlock ButtonTints = ColorBlock.Default with
    {
        HighlightedColor = new Color(0.66f, 0.66f, 0.66f),
        PressedColor = new Color(0.52f, 0.52f, 0.52f),
    };

    public Color headingBackgroundColor = Color.White;
    public Color backgroundColor = Color.White;
    public Color secondaryBackground = Color.White;

    public Color headingTextColor = Color.Black;
    public Color bodyTextColor = Color.Black;

    public ColorBlock buttonColors = ButtonTints;
    public Color buttonTextColor = Color.Black;
    public Color autoButtonColor = Color.White;
    public Color buttonSelectionColor = Color.White;

    public ColorBlock exitButtonColors = ColorBlock.Default;
}
