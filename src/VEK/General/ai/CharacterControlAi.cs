using Platform.Game;
using VEK.Core.Characters.LookAt;

namespace VEK.General.ai;

/// <summary>A simpler stand-alone AI controller: idle groups and one tree, driving the head in AI mode.</summary>
public class CharacterControlAi : Behaviour
{
    public List<CharacterAi.AnimGroup> idleGroups = [];
    public AiRoot? aiRoot;
    public bool autoActivate;

    private HeadController? _headController;

    protected override void Awake()
    {
        _headController = GetComponent<HeadController>();
        // The flag means what it does on the full character AI: the AI starts without a command.
        if (!autoActivate)
            return;
        Enabled = true;
        EnableAi();
    }

    public void EnableAi()
    {
        if (_headController is not null)
        {
            _headController.SetMode(HeadController.Mode.AI);
            _headController.AiSetWeight(1f);
        }
        if (aiRoot is null)
            return;
        aiRoot.Reset();
        aiRoot.GameObject.SetActive(true);
    }

    public void DisableAi()
    {
        _headController?.SetMode(HeadController.Mode.Normal);
        aiRoot?.GameObject.SetActive(false);
    }
}
