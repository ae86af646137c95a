namespace Platform.Game.UI;

/// <summary>Shows what lies below its object only inside its rect; pointers outside it pass through those graphics.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
