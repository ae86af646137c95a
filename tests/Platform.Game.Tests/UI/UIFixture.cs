/*
 * Sets up user interfaces for tests without a window and records the events they receive. A test
 * takes the headless host with its event system, makes a canvas, then hangs rects on it or on one
 * another by top-left pixel positions. Adding the event log to a rect's object turns each pointer
 * or selection callback into a line of text in one shared list, which the test compares with the
 * sequence it expects.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Game.UI.Events;

namespace Platform.Game.Tests.UI;

/// <summary>Builds user interfaces for tests: a screen canvas of the headless host's size, rects and controls in it.</summary>
internal static class UIFixture
{
    public static HeadlessHost Host(out EventSystem events)
    {
        var host = TestHost.Create();
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        return host;
    }

    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        // The render mode is left at its default, which the callers rely on for a screen canvas.
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/> placed by its corners from the parent's top left (pixels, Y down), as screens are read.</summary>
    public static RectTransform Rect(Component parent, string name, float x, float y, float width, float height, params Type[] components)
    {
        var o = new GameObject(name, [typeof(RectTransform), .. components]);
        var rect = o.RectTransform!;
        // Parented first, without keeping the world position, so the anchors and offsets below are
        // read against this parent.
        rect.SetParent(parent.Transform, worldPositionStays: false);
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        // Anchors and pivot all sit at the parent's top left, where Y runs up, hence the minus.
        // For x 20, y 200 and size 200 x 70 the position is (20, -200), and the rect covers 20 to
        // 220 across and 200 to 270 down.
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    /// <summary>Logs every pointer and selection event it gets as "name.Event".</summary>
    public sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
    {
        /// <summary>
        /// Static, so events of different objects stand in the order they came; a test that wants
        /// its own events alone has to start from an empty list.
        /// </summary>
        public static List<string> Events { get; } = [];

        /// <summary>
        /// Null until a press arrives with a raycast hit; a later press without one keeps the
        /// earlier point.
        /// </summary>
        public Vector2? PressCanvasPoint { get; private set; }

        private void Add(string what, BaseEventData data)
        {
            Events.Add($"{GameObject.Name}.{what}");
            if (what == "Down" && data is PointerEventData p && p.PointerCurrentRaycast is { } hit)
                PressCanvasPoint = hit.CanvasPosition;
        }

        public void OnPointerEnter(PointerEventData eventData) => Add("Enter", eventData);
        public void OnPointerExit(PointerEventData eventData) => Add("Exit", eventData);
        public void OnPointerDown(PointerEventData eventData) => Add("Down", eventData);
        public void OnPointerUp(PointerEventData eventData) => Add("Up", eventData);
        public void OnPointerClick(PointerEventData eventData) => Add("Click", eventData);
        public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag", eventData);
        public void OnDrag(PointerEventData eventData) => Add("Drag", eventData);
        public void OnEndDrag(PointerEventData eventData) => Add("EndDrag", eventData);
        public void OnScroll(PointerEventData eventData) => Add("Scroll", eventData);
        public void OnSelect(BaseEventData eventData) => Add("Select", eventData);
        public void OnDeselect(BaseEventData eventData) => Add("Deselect", eventData);
        public void OnSubmit(BaseEventData eventData) => Add("Submit", eventData);
        public void OnCancel(BaseEventData eventData) => Add("Cancel", eventData);
    }
}
