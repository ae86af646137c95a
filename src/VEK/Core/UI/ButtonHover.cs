/*
 * Runs one routine that grows the button, holds it and shrinks it back, while hover events go out
 * separately with the side-panel text. Pointer down sets pressedState and starts the routine;
 * pointer up only clears the flag, which the routine polls each frame while holding. A non-null
 * _animation marks a run in progress, and the routine clears it as its last act.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI.Events;
using VEK.General;

namespace VEK.Core.UI;

/// <summary>A button that grows while pressed in touch scenarios and reports hover enter and exit with its side-panel text.</summary>
public class ButtonHover : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float HoverScale = 0.1f;
    public const float HoveringAnimationDuration = 0.3f;

    public bool pressedState;
    private RectTransform? _rectTransform;
    private Routine? _animation;

    public event Action<string>? ButtonHoverEnter;
    public event Action<string>? ButtonHoverExit;

    public string sidePanelText = "";

    /// <summary>Whether the grow-and-shrink animation runs.</summary>
    public bool IsAnimating => _animation is not null;

    public void Init(string text) => sidePanelText = text;

    /// <summary>The extra scale <paramref name="time"/> seconds into a half of the animation (quadratic ease-out).</summary>
    public static float ReturnScaleFactor(float time) => Ease(time / HoveringAnimationDuration) * HoverScale;

    /// <summary>
    /// Rises from 0 at x = 0 to 1 at x = 1, fastest at first: x = 0.5 gives 0.75, an extra scale of
    /// 0.075.
    /// </summary>
    private static float Ease(float x) => x * (2f - x);

    protected override void Awake() => _rectTransform = GameObject.RectTransform;

    protected override void OnEnable() => Target.LocalScale = Vector3.One;

    private Transform Target => (Transform?)_rectTransform ?? Transform;

    public void OnPointerEnter(PointerEventData eventData) => ButtonHoverEnter?.Invoke(sidePanelText);

    public void OnPointerExit(PointerEventData eventData) => ButtonHoverExit?.Invoke(sidePanelText);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (ProgramFlow.Current is { IsPokeControlScenario: true })
            ActivateHoverAnim(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (ProgramFlow.Current is { IsPokeControlScenario: true })
            pressedState = false;
    }

    public void ActivateHoverAnim(bool isPressed)
    {
        pressedState = isPressed;
        // A press during a run only sets the flag, since two routines would both write the scale.
        if (isPressed && _animation is null)
            _animation = StartRoutine(PlayHoverAnimation());
    }

    private IEnumerator PlayHoverAnimation()
    {
        var t = Step(0f, grow: true);
        while (t < HoveringAnimationDuration)
        {
            yield return null;
            t = Step(t, grow: true);
        }
        // Checked only once growth is complete, so a short tap still plays both halves.
        while (pressedState)
            yield return null;
        t = Step(0f, grow: false);
        while (t < HoveringAnimationDuration)
        {
            yield return null;
            t = Step(t, grow: false);
        }
        // The last step can pass the duration, where the ease dips again (x = 1.1 gives 0.99,
        // scale 1.001), so the exact size is set here.
        Target.LocalScale = Vector3.One;
        _animation = null;
    }

    private float Step(float t, bool grow)
    {
        t += Time.DeltaTime;
        var factor = ReturnScaleFactor(t);
        // Half way, growing gives 1.075 and shrinking 1.1 - 0.075 = 1.025.
        Target.LocalScale = Vector3.One * (grow ? 1f + factor : 1f + HoverScale - factor);
        return t;
    }
}
