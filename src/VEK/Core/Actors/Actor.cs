using Platform.Game;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The scene component of one person of the scenario: a patient, a clinician role or a player's actor.</summary>
public partial class Actor : Behaviour
{
    private string _id = string.Empty;
    private readonly Dictionary<string, string> _states = new(StringComparer.Ordinal);

    /// <summary>The actor's physiology presentation, or none for an actor without one.</summary>
    public PhysiologyController? physiologyController;

    /// <summary>The identifier of the scene template the actor was made from.</summary>
    public string templateId = string.Empty;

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

    /// <summary>The current state word in a state group; a group without a recorded state is set to, and reports, "default".</summary>
    public string GetCurrentState(string group)
    {
        if (!_states.TryGetValue(group, out var state))
            _states[group] = state = "default";
        return state;
    }

    /// <summary>Records the state word of a group.</summary>
    public void SetState(string newState, string group) => _states[group] = newState;
}
