using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;

namespace VEK.Core.Locators;

/// <summary>A spot at which the local player is placed as soon as it wakes.</summary>
public class PlayerLocation : Behaviour
{
    protected override void Awake()
    {
        if (FlowManager.From(VEKContainer.ForIslandOf(this)) is { } flow)
            flow.LocalPlayerRig?.MatchTransform(Transform, null);
    }
}
