namespace Platform.Game.UI;

/// <summary>
/// One layout of a canvas's nodes: widths first, then heights (a text's height follows its width). Along each axis
/// the sizes are gathered from the leaves up, then fitters size their own rect and groups place their children
/// from the root down.
/// </summary>
internal static class LayoutPass
{
    [ThreadStatic]
    private static List<CanvasNode>? t_children;

    public static void Run(IReadOnlyList<CanvasNode> nodes, int count)
    {
        var children = t_children ??= [];
        for (var i = 0; i < count; i++)
            if (nodes[i].Rect.IsLayoutDirty)
                nodes[i].Rect.ApplyAnchors();
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = count - 1; i >= 0; i--)
                Gather(nodes[i], axis, nodes, children);
            for (var i = 0; i < count; i++)
            {
                var node = nodes[i];
                if (node.Fitter is { } fitter && fitter.Fit(axis) != FitMode.Unconstrained)
                {
                    var size = fitter.Fit(axis) == FitMode.MinSize ? node.Min[axis] : node.Preferred[axis];
                    if (MathF.Abs(node.Rect.Size[axis] - size) > 1e-4f)
                        node.Rect.SetSizeWithCurrentAnchors(axis, size);
                }
                // Widths are all set before heights are gathered, so a wrapped text asks for the height it needs.
                node.Group?.SetLayout(axis, node, nodes, LayoutChildren(node, nodes, children));
            }
        }
        for (var i = 0; i < count; i++)
            if (nodes[i].Rect.IsLayoutDirty)
                nodes[i].Rect.ApplyAnchors();
    }

    private static List<CanvasNode> LayoutChildren(CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        children.Clear();
        foreach (var index in node.Children)
            if (!nodes[index].IgnoresLayout)
                children.Add(nodes[index]);
        return children;
    }

    private static void Gather(CanvasNode node, int axis, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        float min = 0, preferred = 0, flexible = 0;
        if (node.Group is { } group)
        {
            group.CalculateLayoutInput(axis, node, nodes, LayoutChildren(node, nodes, children));
            min = node.Min[axis];
            preferred = node.Preferred[axis];
            flexible = node.Flexible[axis];
        }
        else if (node.Graphic?.LayoutSize(axis, node.Rect.Size) is { } size)
        {
            min = size.Min;
            preferred = size.Preferred;
        }
        if (node.Element is { } element)
        {
            if (element.Min(axis) >= 0) min = element.Min(axis);
            if (element.Preferred(axis) >= 0) preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0) flexible = element.Flexible(axis);
        }
        node.Min[axis] = min;
        node.Preferred[axis] = Math.Max(min, preferred);
        node.Flexible[axis] = flexible;
    }
}
