using Platform.Game.UI;
using Platform.Game.UI.Events;

namespace VEK.Ui.ComponentOverrides;

/// <summary>A scroll view whose content cannot be dragged: it scrolls by its scroll bar and the wheel only.</summary>
public class ScrollbarOnlyScrollRect : ScrollRect
{
    public override void OnBeginDrag(PointerEventData eventData)
    {
    }

    public override void OnDrag(PointerEventData eventData)
    {
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
    }
}
