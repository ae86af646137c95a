using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.UI.LocationButtons;
using VEK.General;

namespace VEK.Core.UI;

/// <summary>
/// A border panel that wraps itself around another rectangle in the world with a margin, and a strip below it for a
/// close button.
/// </summary>
public class AutoBorder : Behaviour
{
    /// <summary>The border panel (the root rectangle of the border's canvas).</summary>
    public RectTransform? panel;

    /// <summary>The close button in the strip below the target.</summary>
    public Button? closeButton;

    /// <summary>The border's canvas.</summary>
    public Canvas? canvas;

    /// <summary>The click area whose blocking collider follows the border.</summary>
    public SubLocationButton? subLocationButton;

    /// <summary>The border's width in millimetres.</summary>
    public float padding = 5f;

    private RectTransform? _closeRt;
    private float _closeButtonOriginalHeight;
    private Transform? _originalParent;

    /// <summary>Fits the border around <paramref name="target"/>; <paramref name="closeCallback"/> becomes the close button's only listener.</summary>
    public void FitAroundRect(RectTransform target, Action? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsAlive(panel))
            return;
        panel.GameObject.SetActive(true);
        var p = padding * 0.001f;
        var h = _closeRt?.Parent is { } closeParent ? _closeButtonOriginalHeight * closeParent.LossyScale.Y : 0f;

        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var width = Vector3.Distance(corners[0], corners[3]);
        var height = Vector3.Distance(corners[0], corners[1]);

        panel.Rotation = target.Rotation;
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f);
        var scale = panel.LossyScale;
        panel.SizeDelta = new Vector2((width + (2 * p)) / scale.X, (height + (4 * p) + h) / scale.Y);
        panel.Position = ((corners[0] + corners[2]) / 2) - (target.Up * (p + (h / 2)));

        if (IsAlive(_closeRt))
        {
            _closeRt.LocalScale = Vector3.One;
            _closeRt.SetSizeWithCurrentAnchors(1, _closeButtonOriginalHeight);
        }
        if (IsAlive(closeButton))
        {
            closeButton.OnClick.RemoveAllListeners();
            if (closeCallback is not null)
                closeButton.OnClick.AddListener(closeCallback);
        }
        if (IsAlive(canvas))
            ProgramFlow.Current?.SetupCanvasForRig(canvas);
        if (IsAlive(subLocationButton))
            subLocationButton.UpdateBlockCollider();
    }

    /// <summary>Puts the border back under its first parent and hides it.</summary>
    public void ReturnToOriginalState()
    {
        Transform.SetParent(_originalParent);
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _originalParent = Transform.Parent;
        _closeRt = IsAlive(closeButton) ? closeButton.Transform as RectTransform : null;
        _closeButtonOriginalHeight = _closeRt?.Rect.Height ?? 0f;
    }
}
