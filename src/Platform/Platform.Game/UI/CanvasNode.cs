using System.Numerics;

namespace Platform.Game.UI;

/// <summary>One active rect of a canvas as the last rebuild found it, with what lays it out and what it draws.</summary>
internal sealed class CanvasNode
{
    public RectTransform Rect = null!;
    public int Parent = -1;
    public readonly List<int> Children = [];
    public Graphic? Graphic;
    public LayoutGroup? Group;
    public ContentSizeFitter? Fitter;
    public LayoutElement? Element;
    public CanvasGroup? CanvasGroup;
    public RectMask2D? Mask;

    // Layout input per axis (X, Y).
    public Vector2 Min, Preferred, Flexible;

    // Placement this frame, in the canvas surface's pixels (top left, Y down).
    public RectangleF DrawRect;
    public float Alpha;
    public bool BlocksRaycasts;
    public RectangleF? Clip;

    // The rect's change count when it was last placed.
    public int SeenChange = -1;

    public bool IgnoresLayout => Element is { IgnoreLayout: true };

    public void Reset(RectTransform rect, int parent)
    {
        Rect = rect;
        Parent = parent;
        Children.Clear();
        var o = rect.GameObject;
        Graphic = Live(o.GetComponent<Graphic>());
        Group = Live(o.GetComponent<LayoutGroup>());
        Fitter = Live(o.GetComponent<ContentSizeFitter>());
        Element = Live(o.GetComponent<LayoutElement>());
        CanvasGroup = Live(o.GetComponent<CanvasGroup>());
        Mask = Live(o.GetComponent<RectMask2D>());
    }

    private static T? Live<T>(T? c) where T : Behaviour => c is { IsActiveAndEnabled: true } ? c : null;
}
