using Platform.Game;
using VEK.Core.Actors;

namespace VEK.DebugUI;

/// <summary>The debug tools' list of actors: which actors show their state label.</summary>
public class ActorList : DebugPanelBase
{
    private readonly HashSet<Actor> _shown = [];

    /// <summary>Whether the actor's state label is shown.</summary>
    public bool ShowsStates(Actor actor) => _shown.Contains(actor);

    /// <summary>Shows or hides the actor's state label.</summary>
    public void ToggleActorStates(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (!_shown.Remove(actor))
            _shown.Add(actor);
    }
}
