using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;

namespace VEK.UI.LocationButtons;

/// <summary>
/// An extra click area of a location button, or, with <see cref="blockCheck"/>, an area (a panel's) that blocks the
/// buttons behind it; its blocking box can follow the panel's rectangle.
/// </summary>
public class SubLocationButton : Behaviour
{
    /// <summary>A hit on this area blocks every location button behind it.</summary>
    public bool blockCheck;

    /// <summary>The colliders that make the area.</summary>
    public List<Collider> colliders = [];

    /// <summary>The button the area belongs to; set by that button at its start.</summary>
    public LocationButton? parentLocationButton;

    public RectTransform? rectTransform;
    public BoxCollider? boxCollider;
    public Vector2 colliderOffset;

    /// <summary>How many refits were asked for.</summary>
    public int BlockColliderUpdates { get; private set; }

    /// <summary>One frame later, fits the blocking box to the rectangle (plus the offset), one unit deep.</summary>
    public void UpdateBlockCollider()
    {
        BlockColliderUpdates++;
        if (!IsAlive(boxCollider) || !IsAlive(rectTransform))
        {
            VEKLogger.LogError("[SubLocationButton] Missing required components for blocking location button check/interaction for " + GameObject.Name, this);
            return;
        }
        StartRoutine(FitNextFrame());
    }

    private System.Collections.IEnumerator FitNextFrame()
    {
        yield return null;
        if (!IsAlive(boxCollider) || !IsAlive(rectTransform))
            yield break;
        var size = rectTransform.Size;
        boxCollider.Size = new Vector3(size.X + colliderOffset.X, size.Y + colliderOffset.Y, 1f);
    }
}
