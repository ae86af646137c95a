using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>Gives the first canvas on or below its object the sorting layer "Default" and a fixed sorting order when it wakes.</summary>
public class FixCanvasSorting : Behaviour
{
    /// <summary>The sorting layer the canvas is put on.</summary>
    public const string SortingLayer = "Default";

    /// <summary>Authored: the sorting order given to the canvas.</summary>
    public int sortingOrder = 1;

    protected override void Awake()
    {
        if (GetComponentInChildren<Canvas>(includeInactive: true) is not { } canvas)
            return;
        canvas.SortingLayerName = SortingLayer;
        canvas.SortingOrder = sortingOrder;
    }
}
