using System.Numerics;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The grab mini-game that succeeds only while the held item is turned upside down.</summary>
public class GrabUpsideDownMiniGame : GrabMiniGame
{
    /// <summary>The upside-down variant's own key.</summary>
    public new enum LocalParameters
    {
        FlippedThreshold = 0,
    }

    /// <summary>Dot product of the item's up axis with the world's below which it counts as upside down.</summary>
    public float _flippedThreshold = -0.9f;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        base.HandleLocalParameters(parameter);
        if (parameter.Parsed || !TryMatchKey<LocalParameters>(parameter.Key, out _))
            return;
        parameter.Parsed = true;
        _flippedThreshold = ParseFloat(parameter.Value);
    }

    /// <summary>True when the main item's up axis points down within the threshold.</summary>
    public bool IsUpsideDown() =>
        GrabbableItem is { } item && Vector3.Dot(item.Transform.Up, Vector3.UnitY) < _flippedThreshold;

    /// <inheritdoc />
    public override bool IsComplete() => IsUpsideDown() && base.IsComplete();
}
