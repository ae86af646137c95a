namespace Platform.Game.UI;

/// <summary>Fades, disables or hides from pointers everything at and below its object; groups above it count too.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;

    /// <summary>Opacity multiplied into every graphic below (0 to 1).</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (alpha == _alpha)
                return;
            _alpha = alpha;
            // The graphics below take their opacity from the layout, so a fade must lay the canvas out again.
            SetLayoutDirty();
        }
    }

    /// <summary>Whether the selectables below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by pointers (false lets pointers through to what lies behind).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value == _blocksRaycasts)
                return;
            _blocksRaycasts = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Whether the groups above are disregarded.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every live group from <paramref name="start"/> up lets the selectables there take input.</summary>
    public static bool AllowInteraction(GameObject start)
    {
        // Asked by every selectable each frame: an index loop, as a foreach over the list interface allocates.
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                        return false;
                    if (group.IgnoreParentGroups)
                        return true;
                }
        }
        return true;
    }
}
