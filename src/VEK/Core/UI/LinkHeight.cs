using Platform.Game;

namespace VEK.Core.UI;

/// <summary>Copies the height of another rectangle onto its own every frame, optionally clamped.</summary>
public class LinkHeight : Behaviour
{
    /// <summary>Authored: the rectangle whose height is copied.</summary>
    public RectTransform? rectTranform;

    /// <summary>Authored: keep the height within [<see cref="minSize"/>, <see cref="maxSize"/>].</summary>
    public bool clamp;

    /// <summary>Authored: the least height when clamped.</summary>
    public float minSize = 50f;

    /// <summary>Authored: the greatest height when clamped.</summary>
    public float maxSize = 150f;

    /// <summary>The height applied last.</summary>
    public float current;

    private RectTransform? thisRect;

    protected override void Update()
    {
        if (rectTranform is null || !IsAlive(rectTranform))
            return;
        var height = rectTranform.Size.Y;
        if (clamp)
            height = Math.Clamp(height, minSize, Math.Max(minSize, maxSize));
        current = height;
        thisRect ??= GameObject.Transform as RectTransform;
        thisRect?.SetSizeWithCurrentAnchors(1, height);
    }
}
