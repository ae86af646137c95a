using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Events;

namespace VEK.Core.UI;

/// <summary>An embedded web view that a scrollable element can scroll: its height and a scroll by whole pixels.</summary>
public interface IScrollableWebView
{
    /// <summary>The view's height in pixels.</summary>
    int HeightPixels { get; }

    /// <summary>Scrolls the page by <paramref name="dx"/>, <paramref name="dy"/> pixels.</summary>
    void ScrollBy(int dx, int dy);
}

/// <summary>
/// Lets the input service's scroll input move a scroll view, a web view or a slider while a pointer is over it; in
/// VR only the input of a hand whose laser points at it counts.
/// </summary>
public class ScrollableElement : Behaviour, IPointerEnterHandler, IPointerExitHandler, IEventListener<OnScroll>
{
    /// <summary>What the element moves.</summary>
    public enum ScrollableElementType
    {
        ScrollRect = 0,
        WebView = 1,
        Slider = 2,
    }

    public const float VrScrollSpeedMultiplier = 0.08f;
    public const float WebviewScrollSpeedMultiplier = 0.08f;
    public const float ScrollThreshold = 0.01f;

    public ScrollableElementType scrollableElementType;
    private ScrollRect? _scrollRect;
    private IScrollableWebView? _webView;
    private Slider? _slider;
    private bool _isVR;
    private bool _scrollEnabled;
    private HandController.Hands _focusedHands;
    public float speed = 10f;
    private float _currentScrollDelta;
    private ScrollableElement? _parentScrollableElement;

    /// <summary>Set while a nested scrollable element is active inside this one.</summary>
    public bool pauseScroll;


    /// <summary>Whether the element listens for scroll input now.</summary>
    public bool ScrollEnabled => _scrollEnabled;

    /// <summary>The hands whose pointer is over the element.</summary>
    public HandController.Hands FocusedHands => _focusedHands;

    /// <summary>The scroll input gathered since the last move.</summary>
    public float CurrentScrollDelta => _currentScrollDelta;

    protected override void Start()
    {
        _scrollRect = GetComponent<ScrollRect>();
        _webView = GetComponent<IScrollableWebView>();
        _slider = GetComponent<Slider>();
        _isVR = XRRuntime.Current.IsDisplayRunning;
        DisableScrolling();
        if (scrollableElementType == ScrollableElementType.WebView || _isVR)
            speed *= WebviewScrollSpeedMultiplier;
        _parentScrollableElement = Transform.Parent?.GetComponentInParent<ScrollableElement>(includeInactive: true);
        PauseParent();
    }

    protected override void OnEnable()
    {
        // Enabled again after it started: it pauses its parent again, as when it first started.
        if (_parentScrollableElement is not null)
            PauseParent();
    }

    protected override void OnDisable()
    {
        DisableScrolling();
        if (IsAlive(_parentScrollableElement))
            _parentScrollableElement.pauseScroll = false;
    }

    private void PauseParent()
    {
        if (IsAlive(_parentScrollableElement))
            _parentScrollableElement.pauseScroll = true;
    }

    /// <summary>Starts listening for scroll input.</summary>
    public void EnableScrolling()
    {
        if (!_scrollEnabled)
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnScroll>(this);
        _scrollEnabled = true;
    }

    /// <summary>Stops listening for scroll input and drops what was gathered.</summary>
    public void DisableScrolling()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnScroll>(this);
        _scrollEnabled = false;
        _currentScrollDelta = 0f;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        EnableScrolling();
        if (eventData.Hand is { } hand)
            _focusedHands |= HandOf(hand);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.Hand is { } hand)
            _focusedHands &= ~HandOf(hand);
        if (_focusedHands == HandController.Hands.None)
            DisableScrolling();
    }

    private static HandController.Hands HandOf(HandSide side) => side switch
    {
        HandSide.Left => HandController.Hands.Left,
        HandSide.Right => HandController.Hands.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, null),
    };

    public void OnEvent(object? sender, OnScroll evt)
    {
        var pointer = LocalPointer.Source()?.Active ?? ELaserPointer.None;
        if (Input.InputService.WasScrollWithPointer(evt.Device, pointer, _focusedHands))
            _currentScrollDelta += evt.Value;
    }

    protected override void Update()
    {
        if (pauseScroll || !_scrollEnabled)
            return;
        if (MathF.Abs(_currentScrollDelta) <= ScrollThreshold)
            return;
        var d = _currentScrollDelta * speed * Time.DeltaTime;
        _currentScrollDelta = 0f;
        switch (scrollableElementType)
        {
            case ScrollableElementType.ScrollRect:
                if (_scrollRect is { Content: { } content } view && content.Size.Y > 0f)
                {
                    var viewport = view.Viewport ?? view.RectTransform;
                    view.VerticalNormalizedPosition += d * (viewport?.Size.Y ?? 0f) / content.Size.Y;
                }
                break;
            case ScrollableElementType.WebView:
                _webView?.ScrollBy(0, (int)-(_webView.HeightPixels * d));
                break;
            case ScrollableElementType.Slider:
                if (_isVR && _slider is { } slider && slider.MaxValue != 0f)
                    slider.Value -= d / slider.MaxValue;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scrollableElementType), scrollableElementType, null);
        }
    }

    /// <summary>Moves a scroll view to its bottom and a slider to its minimum; a web view stays.</summary>
    public void ScrollToBottom()
    {
        if (_scrollRect is not null)
            _scrollRect.VerticalNormalizedPosition = 0f;
        if (_slider is not null)
            _slider.Value = _slider.MinValue;
    }
}
