using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;

namespace VEK.Ui.ComponentOverrides;

/// <summary>
/// Up and down buttons that scroll a vertical scroll view in smooth steps bounded by fractions of the viewport's
/// height; they show only while the content is taller than the viewport.
/// </summary>
public class ScrollViewButtonControls : Behaviour
{
    public ScrollRect? scrollRect;
    public Button? scrollUpButton;
    public Button? scrollDownButton;
    public RectTransform? buttonLayout;

    /// <summary>The step of one press, as a normalised position.</summary>
    public float scrollStep = 0.2f;

    /// <summary>How long one smooth step takes, seconds.</summary>
    public float scrollDuration = 0.1f;

    /// <summary>The smallest and largest step, as fractions of the viewport's height.</summary>
    public float minDistance = 0.3f;
    public float maxDistance = 0.5f;

    private Routine? _scrolling;
    private RectTransform? _content;
    private RectTransform? _viewport;
    private float _maxDistance;
    private float _minDistance;

    /// <summary>Scrolls one step up (towards the top, position 1).</summary>
    public void ScrollUp() => StartScroll(1);

    /// <summary>Scrolls one step down (towards the bottom, position 0).</summary>
    public void ScrollDown() => StartScroll(-1);

    /// <summary>The position one step from <paramref name="currentPosition"/> in <paramref name="direction"/>, within 0 and 1.</summary>
    public float CalculateTargetPosition(float currentPosition, float direction)
    {
        if (_content is null || _viewport is null || direction == 0)
            return currentPosition;
        var scrollable = _content.Rect.Height - _viewport.Rect.Height;
        var step = Math.Clamp(scrollStep, _minDistance / scrollable, _maxDistance / scrollable);
        return Math.Clamp(currentPosition + (step * direction), 0f, 1f);
    }

    /// <summary>Moves the button layout under <paramref name="newParent"/>, at the parent's own anchored position.</summary>
    public void ReparentAndAlign(RectTransform newParent)
    {
        ArgumentNullException.ThrowIfNull(newParent);
        if (buttonLayout is null)
            return;
        buttonLayout.SetParent(newParent, false);
        buttonLayout.AnchoredPosition = newParent.AnchoredPosition;
        buttonLayout.LocalPosition = buttonLayout.LocalPosition with { Z = newParent.LocalPosition.Z };
    }

    protected override void Awake()
    {
        _content = scrollRect?.Content;
        _viewport = scrollRect?.Viewport ?? scrollRect?.RectTransform;
        var height = _viewport?.Rect.Height ?? 0f;
        _maxDistance = height * maxDistance;
        _minDistance = height * minDistance;
    }

    protected override void Update()
    {
        if (scrollRect is null || _content is null || _viewport is null || scrollUpButton is null || scrollDownButton is null)
            return;
        var overflows = _content.Rect.Height > _viewport.Rect.Height;
        scrollUpButton.GameObject.SetActive(overflows);
        scrollDownButton.GameObject.SetActive(overflows);
        if (!overflows)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
            return;
        }
        var position = scrollRect.VerticalNormalizedPosition;
        scrollUpButton.Interactable = position <= 0.99f;
        scrollDownButton.Interactable = position >= 0.01f;
        if (position < 0.01f)
            scrollRect.VerticalNormalizedPosition = 0f;
        else if (position > 0.99f)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    private void StartScroll(int direction)
    {
        if (scrollRect is null)
            return;
        StopRoutine(_scrolling);
        var target = CalculateTargetPosition(scrollRect.VerticalNormalizedPosition, direction);
        _scrolling = StartRoutine(SmoothScroll(scrollRect, target));
    }

    private IEnumerator SmoothScroll(ScrollRect view, float target)
    {
        var start = view.VerticalNormalizedPosition;
        var t = 0f;
        while (true)
        {
            if (t >= scrollDuration)
            {
                view.VerticalNormalizedPosition = target;
                _scrolling = null;
                yield break;
            }
            t += Time.DeltaTime;
            view.VerticalNormalizedPosition = start + ((target - start) * Math.Clamp(t / scrollDuration, 0f, 1f));
            yield return null;
        }
    }
}
