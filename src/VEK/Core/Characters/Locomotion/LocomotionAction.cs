using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// A locomotion event of a move: fired at most once, it performs its action code with no player on every client
/// island of the scene.
/// </summary>
public class LocomotionAction : LocomotionEvent, ILocomotionEvent
{
    private bool _fired;

    public LocomotionAction()
    {
    }

    public LocomotionAction(LocomotionEvent source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Action = source.Action;
        Distance = source.Distance;
        EventOption = source.EventOption;
    }

    /// <summary>Where the action goes when the scene has no simulation manager (the character's own island).</summary>
    public Islands.IIslandBase? FallbackIsland { get; set; }

    public bool HasFired => _fired;

    /// <summary>Whether a walk that started <paramref name="originalDistance"/> away is long enough.</summary>
    public bool RequiresGreaterDistance(float originalDistance) => originalDistance > Distance;

    public void Fire(float originalDistance)
    {
        if (_fired) return;
        if (EventOption == LocomotionEventOptions.RequiresGreaterDistance && !RequiresGreaterDistance(originalDistance)) return;
        _fired = true;
        VEKLogger.Log("Fire Locomotion Action: " + Action);
        if (SimulationManager.Inst is { } simulation)
        {
            foreach (var island in simulation.IslandManagers.ToArray())
                Perform(island);
        }
        else if (FallbackIsland is { } island)
            Perform(island);
    }

    private void Perform(Islands.IIslandBase island)
    {
        try
        {
            island.DoAction(Action, null);
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }
}
