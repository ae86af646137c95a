using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// The root of a user interface: the rects below its object are laid out, drawn and hit by pointers as one surface.
/// A screen canvas covers the screen in pixels (its rect is sized to it); a world canvas is a plane in the scene,
/// as big as its rect in canvas units, placed by its transform (scale it down to metres), drawn through the
/// world-canvas pass and hit by rays. Canvas space is the root rect's local space (Y up).
/// </summary>
/// <remarks>
/// The layout is computed again in the layout phase only when a rect, a layout component or a text below changed.
/// Graphics draw in hierarchy order (children over parents, later siblings over earlier); screen canvases draw in
/// <see cref="SortingOrder"/>, higher over lower. A canvas below another canvas is part of that one.
/// </remarks>
public sealed class Canvas : UIBehaviour
{
    private static int s_nextId;
    private readonly List<CanvasNode> _nodes = [];
    private readonly List<DrawItem> _items = [];
    private int _nodeCount;
    private int _rectStamp = -1;
    private Matrix4x4 _rectMatrix;
    private bool _needsRects = true;

    /// <summary>Where the canvas is drawn.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Order among the screen canvases: higher draws over lower and takes the mouse first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The named sorting layer; only one ("Default") is drawn apart from the order here.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>The camera through which a graphic raycaster turns screen points into rays on a world canvas; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>What fills a world canvas's surface behind its graphics (transparent by default).</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>True: a world canvas is drawn over the scene, whatever stands nearer the eye (a box that must be read).</summary>
    public bool DrawOverScene { get; set; }

    /// <summary>
    /// True: while this world canvas is on, rays reach only modal world canvases (a box that must be answered before
    /// anything behind it); screen canvases, drawn over the world, still take the mouse first.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>How many times the canvas has been laid out (it is laid out only in frames where something below it changed).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>A number that tells this canvas's surface apart in the drawn frames.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True when no canvas lies above this one (it lays out and draws everything below it).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The root canvas <paramref name="rect"/> is drawn on, or null.</summary>
    public static Canvas? Of(Transform? rect)
    {
        Canvas? found = null;
        for (var t = rect; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
                found = c;
        return found;
    }

    /// <summary>Lays the canvas out now if anything changed (the layout phase does this every frame).</summary>
    public void ForceUpdateCanvas() => Layout(World.Current.ScreenWidth, World.Current.ScreenHeight);

    /// <summary>
    /// Where <paramref name="ray"/> crosses the canvas plane within its rect: the point in canvas space, the distance
    /// along the ray and the world point. False when it misses (or runs parallel to or away from the plane).
    /// </summary>
    public bool Raycast(Ray ray, out Vector2 canvasPoint, out float distance)
    {
        if (!IntersectPlane(ray, out canvasPoint, out distance, out _))
            return false;
        return Root.Rect.Contains(canvasPoint);
    }

    /// <summary>A screen point (pixels from the top left) in canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, World.Current.ScreenHeight - screen.Y);

    internal RectTransform Root => RectTransform ?? throw new InvalidOperationException($"The canvas of '{Name}' needs an object made with a rect transform.");

    internal IReadOnlyList<CanvasNode> Nodes => _nodes;

    internal int NodeCount => _nodeCount;

    internal bool IntersectPlane(Ray ray, out Vector2 canvasPoint, out float distance, out Vector3 world)
    {
        canvasPoint = default;
        distance = 0;
        world = default;
        var toLocal = Root.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-8f)
            return false;
        var t = -origin.Z / direction.Z;
        if (t < 0 || !float.IsFinite(t))
            return false;
        var local = origin + direction * t;
        canvasPoint = new Vector2(local.X, local.Y);
        world = Root.TransformPoint(new Vector3(canvasPoint, 0));
        distance = Vector3.Distance(ray.Origin, world);
        return true;
    }

    internal Vector2 CanvasToLocal(RectTransform rect, Vector2 canvasPoint)
    {
        var world = Root.TransformPoint(new Vector3(canvasPoint, 0));
        var local = rect.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _needsRects = true;
    }

    /// <summary>Rebuilds and lays out when something below changed; returns true when it did.</summary>
    internal bool Layout(int screenWidth, int screenHeight)
    {
        var root = Root;
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
            FitToScreen(root, screenWidth, screenHeight);
        if (!root.SubtreeChanged)
            return false;
        Rebuild(root);
        LayoutPass.Run(_nodes, _nodeCount);
        ClearChanged(root);
        LayoutCount++;
        _needsRects = true;
        return true;
    }

    private static void FitToScreen(RectTransform root, int width, int height)
    {
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.Pivot = Vector2.Zero;
        root.SizeDelta = new Vector2(width, height);
        if (root.Parent is null && root.LocalPosition != Vector3.Zero)
            root.LocalPosition = Vector3.Zero;
    }

    private void Rebuild(RectTransform root)
    {
        _nodeCount = 0;
        Add(root, -1);
    }

    private void Add(RectTransform rect, int parent)
    {
        if (_nodeCount == _nodes.Count)
            _nodes.Add(new CanvasNode());
        var index = _nodeCount++;
        var node = _nodes[index];
        node.Reset(rect, parent);
        if (parent >= 0)
            _nodes[parent].Children.Add(index);
        // By index: a foreach over the read-only list boxes its enumerator, once a rect in every layout.
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform r && r.GameObject.ActiveInHierarchy)
                Add(r, index);
    }

    private static void ClearChanged(Transform t)
    {
        if (t is RectTransform r)
            r.SubtreeChanged = false;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            ClearChanged(children[i]);
    }

    /// <summary>Places every node on the surface, with its opacity, mask and pointer blocking, when anything moved.</summary>
    internal void RefreshRects()
    {
        var stamp = Transform.ChangeStamp;
        var root = Root;
        var matrix = root.WorldToLocalMatrix;
        if (!_needsRects && (stamp == _rectStamp || !AnyNodeMoved()) && matrix == _rectMatrix)
        {
            _rectStamp = stamp;
            return;
        }
        _rectStamp = stamp;
        _rectMatrix = matrix;
        _needsRects = false;
        var bounds = root.Rect;
        var top = bounds.Y + bounds.Height;
        for (var i = 0; i < _nodeCount; i++)
        {
            var node = _nodes[i];
            var r = node.Rect.Rect;
            var toCanvas = node.Rect.LocalToWorldMatrix * matrix;
            var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), toCanvas);
            var b = Vector3.Transform(new Vector3(r.Right, r.Bottom, 0), toCanvas);
            var minX = MathF.Min(a.X, b.X) - bounds.X;
            var maxX = MathF.Max(a.X, b.X) - bounds.X;
            var minY = top - MathF.Max(a.Y, b.Y);
            var maxY = top - MathF.Min(a.Y, b.Y);
            node.DrawRect = new RectangleF(minX, minY, maxX - minX, maxY - minY);
            node.SeenChange = node.Rect.LocalChangeCount;

            var parent = node.Parent >= 0 ? _nodes[node.Parent] : null;
            var alpha = parent?.Alpha ?? 1f;
            var blocks = parent?.BlocksRaycasts ?? true;
            if (node.CanvasGroup is { } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            node.Alpha = alpha;
            node.BlocksRaycasts = blocks;
            var clip = parent?.Clip;
            if (node.Mask is not null)
                clip = clip is { } outer ? GraphicDraw.Intersect(outer, node.DrawRect) : node.DrawRect;
            node.Clip = clip;
        }
    }

    // Something elsewhere moving leaves this canvas as it was: only a move of one of its own nodes (or of the root,
    // which the matrix shows) places them anew. A look at each node's count is far cheaper than placing them all.
    private bool AnyNodeMoved()
    {
        for (var i = 0; i < _nodeCount; i++)
            if (_nodes[i].SeenChange != _nodes[i].Rect.LocalChangeCount)
                return true;
        return false;
    }

    /// <summary>The topmost graphic that takes ray casts at <paramref name="surfacePoint"/> (surface pixels, top left).</summary>
    internal GameObject? HitTest(Vector2 surfacePoint)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
            if (Hits(_nodes[i], surfacePoint))
                return _nodes[i].Rect.GameObject;
        return null;
    }

    /// <summary>Every graphic that takes ray casts at <paramref name="surfacePoint"/>, topmost first, added to <paramref name="hits"/>.</summary>
    internal void HitTestAll(Vector2 surfacePoint, List<GameObject> hits)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
            if (Hits(_nodes[i], surfacePoint))
                hits.Add(_nodes[i].Rect.GameObject);
    }

    private static bool Hits(CanvasNode node, Vector2 surfacePoint) =>
        node.Graphic is { RaycastTarget: true } graphic && node.BlocksRaycasts
        && node.DrawRect.Contains(surfacePoint) && (node.Clip is not { } clip || clip.Contains(surfacePoint))
        && graphic.IsRaycastLocationValid(surfacePoint, node.DrawRect);

    /// <summary>A point of canvas space on the surface (pixels from its top left).</summary>
    internal Vector2 CanvasToSurface(Vector2 canvasPoint)
    {
        var r = Root.Rect;
        return new Vector2(canvasPoint.X - r.X, r.Y + r.Height - canvasPoint.Y);
    }

    internal void Collect(RenderFrame frame)
    {
        var root = Root;
        var size = root.Size;
        var width = (int)MathF.Ceiling(size.X);
        var height = (int)MathF.Ceiling(size.Y);
        if (width <= 0 || height <= 0)
            return;
        List<DrawItem> target;
        if (RenderMode == RenderMode.WorldSpace)
        {
            var r = root.Rect;
            var world = Matrix4x4.CreateTranslation(r.X, r.Y + r.Height, 0) * root.LocalToWorldMatrix;
            // A canvas out of sight is neither filled nor drawn; its surface keeps its last pixels for when it comes back.
            if (!frame.CanvasInView(world, width, height))
                return;
            var canvas = frame.AddWorldCanvas(Id, world, width, height);
            canvas.Background = Background;
            canvas.OverScene = DrawOverScene;
            target = canvas.Items;
        }
        else
        {
            _items.Clear();
            target = _items;
        }
        for (var i = 0; i < _nodeCount; i++)
        {
            var node = _nodes[i];
            if (node.Graphic is not { } graphic || node.Alpha <= 0f)
                continue;
            try
            {
                graphic.Populate(new GraphicDraw(target, node.DrawRect, node.Alpha, node.Clip));
            }
            catch (Exception ex)
            {
                World.Current.ReportException(ex, graphic);
            }
        }
    }

    /// <summary>The overlay items of a screen canvas gathered by the last <see cref="Collect"/>.</summary>
    internal List<DrawItem> OverlayItems => _items;

    internal RaycastResult? RaycastScreen(Vector2 screen)
    {
        var point = ScreenToCanvas(screen);
        if (HitTest(CanvasToSurface(point)) is not { } hit)
            return null;
        return new RaycastResult(hit, this, point, Root.TransformPoint(new Vector3(point, 0)), 0f);
    }

    internal RaycastResult? RaycastWorld(Ray ray)
    {
        if (!IntersectPlane(ray, out var point, out var distance, out var world) || !Root.Rect.Contains(point))
            return null;
        if (HitTest(CanvasToSurface(point)) is not { } hit)
            return null;
        return new RaycastResult(hit, this, point, world, distance);
    }
}
