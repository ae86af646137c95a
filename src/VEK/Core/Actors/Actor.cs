using Platform.Game;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The scene component of one person of the scenario: a patient, a clinician role or a player's actor.</summary>
public class Actor : Behaviour
{
    private string _id = string.Empty;

    /// <summary>The actor's physiology presentation, or none for an actor without one.</summary>
    public PhysiologyController? physiologyController;

    /// <summary>The actor code in lower case ("p1" for the patient); setting it also names the scene object.</summary>
    public string ID
    {
        get => _id;
        set
        {
            _id = (value ?? string.Empty).ToLowerInvariant();
            GameObject.Name = _id;
        }
    }
}
