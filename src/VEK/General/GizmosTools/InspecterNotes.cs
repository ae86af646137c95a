using Platform.Game;

namespace VEK.General.GizmosTools;

/// <summary>A note for authors; nothing at run time.</summary>
public class InspecterNotes : Behaviour
{
    public string Notes = "Put some notes here";
}
