using Platform.Game;
using Platform.Game.Animation;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.SystemControl;

/// <summary>A chair a character sits in.</summary>
public class ChairController : PatientSocket
{
    /// <summary>The id of a chair registered without its own.</summary>
    public const string DefaultID = "chair";

    /// <inheritdoc />
    public override string ID => string.IsNullOrEmpty(socketId) ? DefaultID : socketId;

    /// <inheritdoc />
    public override void SetRecline(float angle, bool force)
    {
    }

    /// <inheritdoc />
    public override void AnimateRecline(float angle, out float duration, AnimationCurve? curve) => duration = 0f;

    /// <inheritdoc />
    public override Transform? GetClosestStandingAnchor() => TryGetAnchorTransform(CharacterPosition.ChairStand, out var anchor) ? anchor : null;
}
