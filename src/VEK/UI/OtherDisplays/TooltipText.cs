using Platform.Game;
using Platform.Game.UI.Events;
using VEK.Core.Logger;

namespace VEK.UI;

/// <summary>The tooltip of an element: reports the cursor coming over it and leaving it to the nearest cursor handler above it.</summary>
public class TooltipText : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public string text = "";

    public ICursorHandler? cursorHandler;

    protected override void Start()
    {
        cursorHandler ??= FindHandler(Transform);
        if (cursorHandler is not null)
            return;
        VEKLogger.LogError("CursorHandler not found!", this);
        Enabled = false;
    }

    /// <summary>The nearest cursor handler on the object or above it.</summary>
    internal static ICursorHandler? FindHandler(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ICursorHandler>() is { } handler)
                return handler;
        return null;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Enabled)
            cursorHandler?.OnPointerEnter?.Invoke(this);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Enabled)
            cursorHandler?.OnPointerExit?.Invoke(this);
    }
}
