using System.Numerics;

namespace Platform.Game.UI;

/// <summary>Keeps its rect in a width-to-height proportion, by one of its modes; applied when changed and after each frame.</summary>
public sealed class AspectRatioFitter : UIBehaviour
{
    /// <summary>How the proportion is kept.</summary>
    public enum AspectMode
    {
        /// <summary>The rect is left alone.</summary>
        None,

        /// <summary>The height follows the width.</summary>
        WidthControlsHeight,

        /// <summary>The width follows the height.</summary>
        HeightControlsWidth,

        /// <summary>As large as fits inside the parent, centred.</summary>
        FitInParent,

        /// <summary>As small as covers the parent, centred.</summary>
        EnvelopeParent,
    }

    private AspectMode _mode;
    private float _ratio = 1f;

    public AspectMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Apply();
        }
    }

    /// <summary>Width divided by height; kept above zero.</summary>
    public float AspectRatio
    {
        get => _ratio;
        set
        {
            _ratio = float.IsFinite(value) && value > 0 ? value : 1f;
            Apply();
        }
    }

    /// <summary>Sizes the rect now by the mode and the ratio.</summary>
    public void Apply()
    {
        if (RectTransform is not { } rect)
            return;
        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Size.X / _ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Size.Y * _ratio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when rect.Parent is RectTransform parent:
                var available = parent.Size;
                var width = available.X;
                var height = width / _ratio;
                var tooTall = height > available.Y;
                if (tooTall == (_mode == AspectMode.FitInParent))
                {
                    height = available.Y;
                    width = height * _ratio;
                }
                rect.AnchorMin = new Vector2(0.5f);
                rect.AnchorMax = new Vector2(0.5f);
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = new Vector2(width, height);
                break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    protected override void LateUpdate() => Apply();
}
