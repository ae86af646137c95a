using Platform.Game;
using Platform.Game.Animation;
using VEK.General.Extensions;

namespace VEK.Timeline;

/// <summary>
/// The parameters of a bound animator as the parameter tracks write them: through the animation layering component
/// on the animator's object when it has one, else through the animator itself.
/// </summary>
public readonly struct AnimatorParameters
{
    private readonly Animator _animator;
    private readonly TransitionLayers? _layers;

    private AnimatorParameters(Animator animator, TransitionLayers? layers)
    {
        _animator = animator;
        _layers = layers;
    }

    public Animator Animator => _animator;

    /// <summary>The parameters of the bound object when it is an animator whose object is active in the hierarchy.</summary>
    public static bool TryGet(object? playerData, out AnimatorParameters parameters)
    {
        parameters = default;
        if (TimelineSearch.Bound<Animator>(playerData) is not { } animator || !animator.GameObject.ActiveInHierarchy)
            return false;
        parameters = new AnimatorParameters(animator, animator.GetComponent<TransitionLayers>());
        return true;
    }

    public void SetTrigger(string name)
    {
        if (_layers is not null)
            _layers.SetTrigger(name);
        else
            _animator.SetTrigger(name);
    }

    public void ResetTrigger(string name)
    {
        if (_layers is not null)
            _layers.ResetTrigger(name);
        else
            _animator.ResetTrigger(name);
    }

    public float GetFloat(string name) => _layers is not null ? _layers.GetFloat(name) : _animator.GetFloat(name);

    public void SetFloat(string name, float value)
    {
        if (_layers is not null)
            _layers.SetFloat(name, value);
        else
            _animator.SetFloat(name, value);
    }

    public void SetBool(string name, bool value)
    {
        if (_layers is not null)
            _layers.SetBool(name, value);
        else
            _animator.SetBool(name, value);
    }
}
