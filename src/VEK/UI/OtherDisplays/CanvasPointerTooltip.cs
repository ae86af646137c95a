/*
 * Keeps one tooltip box in step with the enter and exit events of a cursor handler. Start hides
 * the box, finds a handler if none was set and subscribes; OnDestroy unsubscribes. Entering an
 * element starts a routine that places and fills the box and sizes it at the end of the frame,
 * while leaving stops that routine and clears the box.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.UI;

/// <summary>Shows the text of the element under the canvas cursor in a tooltip box beside it.</summary>
public class CanvasPointerTooltip : Behaviour
{
    public ICursorHandler? cursorHandler;
    public GameObject? tooltipObject;
    public Text? tooltipText;
    public Vector3 tooltipOffset;

    private Routine? _showing;
    private Action<TooltipText>? _enter;
    private Action<TooltipText>? _exit;

    protected override void Start()
    {
        tooltipObject?.SetActive(false);
        cursorHandler ??= TooltipText.FindHandler(Transform);
        if (cursorHandler is null)
        {
            VEKLogger.LogWarning("CursorHandler not found!", this);
            Enabled = false;
            return;
        }
        _enter = OnPointerEnter;
        _exit = OnPointerExit;
        cursorHandler.OnPointerEnter += _enter;
        cursorHandler.OnPointerExit += _exit;
    }

    protected override void OnDestroy()
    {
        if (cursorHandler is not null)
        {
            // When Start has not subscribed, both delegates are still null and removing them
            // changes nothing.
            cursorHandler.OnPointerEnter -= _enter;
            cursorHandler.OnPointerExit -= _exit;
        }
        base.OnDestroy();
    }

    public void OnPointerEnter(TooltipText tooltipSource) => EnableTooltip(tooltipSource);

    public void OnPointerExit(TooltipText tooltipSource) => DisableTooltip();

    /// <summary>Restarts the show routine for the element: the box moves to it at once.</summary>
    public void EnableTooltip(TooltipText tooltipSource)
    {
        // Stopping the earlier routine keeps its pending resize from running against the new
        // element's text.
        StopRoutine(_showing);
        _showing = StartRoutine(Show(tooltipSource));
    }

    public void DisableTooltip()
    {
        StopRoutine(_showing);
        _showing = null;
        tooltipObject?.SetActive(false);
        if (tooltipText is not null)
            tooltipText.text = string.Empty;
    }

    private IEnumerator Show(TooltipText source)
    {
        if (tooltipObject is null)
            yield break;
        var box = tooltipObject.Transform;
        box.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        // The offset is read in the box's own axes, so this must follow the move and turn onto the
        // source.
        box.Position = box.TransformPoint(tooltipOffset);
        tooltipObject.SetActive(true);
        if (tooltipText is not null)
            tooltipText.text = source.text;
        // The text lays itself out by the end of the frame.
        yield return new WaitForEndOfFrame();
        // The box gets a margin around the laid-out text: a text of 100 by 30 gives a box of 120
        // by 40.
        if (box is RectTransform rect && tooltipText?.Transform is RectTransform textRect)
            rect.SizeDelta = new Vector2(textRect.Size.X + 20f, textRect.Size.Y + 10f);
    }
}
