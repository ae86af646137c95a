using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Gameplay;

/// <summary>A pressable button: while pushed in (local x below 0.2) it asks for its action each frame.</summary>
public class ActionButton : ActiveObject
{
    public const float PushedInBelow = 0.2f;
    public const string ClickTrigger = "Click";

    public string actionKey = "";

    private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (Transform.LocalPosition.X < PushedInBelow)
            DoAction();
    }

    public override void DoAction() => FakeVekEngine.Instance?.DoAction(actionKey, this);

    public override void PerformAction() => _animator?.SetTrigger(ClickTrigger);
}
