/*
 * Fits an AutoBorder around a tilted document and measures the result in two ways: the panel's
 * size in canvas units and the gaps between world corners. One canvas unit is 0.001 m, so a
 * padding of 5 units appears as 0.005 m. The same border is then fitted again without a callback
 * and finally returned to its original state, so the later steps depend on the earlier ones.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.UI.LocationButtons;

namespace VEK.Tests.UI;

public class AutoBorderTests
{
    [Fact]
    public void TheBorderWrapsTheTargetWithItsPaddingAndACloseStripBelow()
    {
        using var world = new UiWorld();
        // A 0.4 m x 0.3 m document tilted back a little, drawn at a millimetre per canvas unit.
        var document = new GameObject("Document", typeof(RectTransform)).RectTransform!;
        document.SizeDelta = new Vector2(400, 300);
        document.LocalScale = new Vector3(0.001f);
        document.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        document.Position = new Vector3(0.2f, 1.2f, -0.8f);

        var holder = new GameObject("Border");
        var panel = new GameObject("Panel", typeof(RectTransform)).RectTransform!;
        panel.SetParent(holder.Transform);
        panel.LocalScale = new Vector3(0.001f);
        var close = new GameObject("Close", typeof(RectTransform));
        close.Transform.SetParent(panel, worldPositionStays: false);
        close.RectTransform!.SizeDelta = new Vector2(80, 50);
        var button = close.AddComponent<Button>();
        var clicks = 0;
        // A listener left from before the fit. It adds 100 so that the count shows whether it
        // survived: 1 means it was replaced, 101 that both ran.
        button.OnClick.AddListener(() => clicks += 100);
        // The border gets its references while inactive, so they are in place when it wakes.
        holder.SetActive(false);
        var border = holder.AddComponent<AutoBorder>();
        var sub = holder.AddComponent<SubLocationButton>();
        (border.panel, border.closeButton, border.subLocationButton) = (panel, button, sub);
        holder.SetActive(true);

        border.FitAroundRect(document, () => clicks++);

        // The width is 400 plus 5 on each side. The height is 300 plus 5 above and 65 below, where
        // the 50-unit close button needs room.
        Assert.Equal(410f, panel.SizeDelta.X, 2);
        Assert.Equal(370f, panel.SizeDelta.Y, 2);
        Span<Vector3> target = stackalloc Vector3[4];
        Span<Vector3> frame = stackalloc Vector3[4];
        document.GetWorldCorners(target);
        panel.GetWorldCorners(frame);
        // Corner 1 is the top left and corner 0 the bottom left. The gaps are measured along the
        // document's own axes because it is tilted, and world Y would shorten them.
        var topGap = Vector3.Dot(frame[1] - target[1], document.Up);
        Assert.Equal(0.005f, topGap, 4);
        Assert.Equal(-0.005f, Vector3.Dot(frame[1] - target[1], document.Right), 4);
        Assert.Equal(0.065f, Vector3.Dot(target[0] - frame[0], document.Up), 4);
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.Equal(1, sub.BlockColliderUpdates);

        border.FitAroundRect(document, null);
        // Fitting with a null callback still clears the previous one, so the button ends with no
        // listener.
        Assert.Equal(0, button.OnClick.ListenerCount);
        // The border is moved under the document first, so that the return has a parent to undo;
        // it began with none.
        border.Transform.SetParent(document);
        border.ReturnToOriginalState();
        Assert.Null(border.Transform.Parent);
        Assert.False(holder.ActiveSelf);
    }
}
