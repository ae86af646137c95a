using Platform.Game;

namespace VEK.Core.Actors;

/// <summary>
/// Marks what a patient's template lays over her in bed (the blanket): it is put away when she has no bed to lie in
/// and stands on another spot instead.
/// </summary>
public class BedCover : Behaviour
{
}
