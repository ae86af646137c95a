using Platform.Game;

namespace VEK.HandInteraction.TargetPoints;

/// <summary>A point the pointing mini-games aim at; it calls back when it gains and loses focus.</summary>
public class FocusPoint : Behaviour
{
    public int ID;
    public string AnimationName = "";
    public float Diameter;
    private bool _focused;
    private Action<FocusPoint>? _onEnterFocus;
    private Action<FocusPoint>? _onExitFocus;

    public bool IsFocused => _focused;

    public virtual void Init(int id, float diameter, string animationName, Action<FocusPoint>? onEnterFocus, Action<FocusPoint>? onExitFocus)
    {
        ID = id;
        Diameter = diameter;
        AnimationName = animationName;
        _onEnterFocus = onEnterFocus;
        _onExitFocus = onExitFocus;
    }

    public virtual void Complete() { }

    /// <summary>Calls back on a change of focus; stores and returns <paramref name="focused"/>.</summary>
    public virtual bool SetFocus(bool focused)
    {
        if (focused && !_focused)
            _onEnterFocus?.Invoke(this);
        else if (!focused && _focused)
            _onExitFocus?.Invoke(this);
        _focused = focused;
        return focused;
    }

    public virtual void FocusDuration(float duration, float maxTime) { }

    public void EnterFocus() => _onEnterFocus?.Invoke(this);

    public void ExitFocus() => _onExitFocus?.Invoke(this);
}
