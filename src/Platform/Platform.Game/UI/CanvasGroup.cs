namespace Platform.Game.UI;

/// <summary>Fades, disables or hides from pointers everything at and below its object; groups above it count too.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below (0 to 1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Whether the selectables below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by pointers (false lets pointers through to what lies behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups above are disregarded.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every live group from <paramref name="start"/> up lets the selectables there take input.</summary>
    public static bool AllowInteraction(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                        return false;
                    if (group.IgnoreParentGroups)
                        return true;
                }
        return true;
    }
}
