/*
 * Each LateUpdate places its own rect at the mouse position plus an offset, using the rect and
 * enclosing canvas that Start looked up once; lacking either, it does nothing.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.TaskSystem.TaskUI;

/// <summary>Keeps a tooltip beside the mouse on flat screens.</summary>
public class MouseFollowTooltip : Behaviour
{
    /// <summary>The horizontal distance from the mouse.</summary>
    public const float xVlaue = 20f;

    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private Vector2 _offset;

    protected override void Start()
    {
        _rectTransform = Transform as RectTransform;
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (_rectTransform is null || _canvas is null)
            return;
        // Recomputed so that a changed screen height counts: at height 1080, a mouse at (300,
        // 1000) gives (320, -80).
        _offset = new Vector2(xVlaue, -Screen.Height);
        _rectTransform.AnchoredPosition = Platform.Game.Devices.Input.MousePosition + _offset;
    }
}
