using Platform.Game;

namespace VEK.UI;

/// <summary>The tooltip of an element: the text the canvas cursor shows while it is over the element.</summary>
public class TooltipText : Behaviour
{
    public string text = "";
}
