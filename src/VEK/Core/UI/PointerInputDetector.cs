using Platform.Game;

namespace VEK.Core.UI;

/// <summary>Marks where pointer input reaches a page's picture; a page that must not react to clicks has it disabled.</summary>
public class PointerInputDetector : Behaviour
{
}
