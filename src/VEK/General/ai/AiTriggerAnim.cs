/*
 * Starts a character's animations once per pass, from OnStart. The idle groups come first; then,
 * when directParam is enabled and the character has an animator, one parameter is written. Step
 * ignores the Success that OnStep returns, so the node stays Running until its timer or condition
 * ends it, and each further loop pass triggers the animations again.
 */
namespace VEK.General.ai;

/// <summary>Plays idle animation groups of the character AI and sets an animator parameter when it starts.</summary>
public class AiTriggerAnim : AiBehaviour
{
    public enum ParamType
    {
        Bool = 0,
        Float = 1,
        Trigger = 2,
    }

    public sealed class DirectParam
    {
        public bool enable;
        public ParamType type;
        public string param = string.Empty;
        public bool valueBool;
        public float valueFloat;
    }

    public List<string> groups = [];
    public DirectParam directParam = new();

    private CharacterAi? _characterAi;

    protected override void OnAwake() => _characterAi = Lib.FindClosestParentComponent<CharacterAi>(Transform);

    protected override void OnStart()
    {
        // Looks again when OnAwake found nothing; without a character AI the pass plays and sets
        // nothing.
        _characterAi ??= Lib.FindClosestParentComponent<CharacterAi>(Transform);
        if (_characterAi is null)
            return;
        if (groups.Count > 0)
            _characterAi.PlayAnim(groups);
        if (!directParam.enable || _characterAi.GetAnimator() is not { } animator)
            return;
        switch (directParam.type)
        {
            case ParamType.Bool:
                animator.SetBool(directParam.param, directParam.valueBool);
                break;
            case ParamType.Float:
                animator.SetFloat(directParam.param, directParam.valueFloat);
                break;
            // Trigger and any value outside the enum land here; valueBool and valueFloat are not
            // used.
            default:
                animator.SetTrigger(directParam.param);
                break;
        }
    }

    protected override Code OnStep() => Code.Success;
}
