namespace Platform.Game.UI;

/// <summary>A user-interface component: it sits on an object with a rect transform, and enabling or disabling it lays its canvas out again.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rect transform (null when the object was made without one).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Lays the canvas out again in the next layout phase.</summary>
    protected void SetLayoutDirty() => RectTransform?.InvalidateLayout();

    /// <summary>Structure changes lay the canvas out again.</summary>
    protected override void OnEnable() => SetLayoutDirty();

    /// <inheritdoc />
    protected override void OnDisable() => SetLayoutDirty();
}
