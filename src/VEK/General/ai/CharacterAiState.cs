using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.Characters.LookAt;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>The behaviour-tree roots of one AI state, one per mode; exactly the current mode's root is active.</summary>
public class CharacterAiState : Behaviour
{
    /// <summary>The catalog address of the shared Morvast tree.</summary>
    public const string MorvastAddress = "Prefabs/ai/BehaviorTree/morvast";

    public AiRoot? idle;
    public AiRoot? look;
    public AiRoot? talk;
    public AiRoot? timeline;
    public AiRoot? morvast;
    public CharacterAi.Mode mode;
    public bool DisableHeadLookatIk;

    private CharacterAi? _characterAi;
    private AiRoot? _activeAi;
    private bool _isInit;

    /// <summary>The root of the current mode, or none.</summary>
    public AiRoot? ActiveAi => _activeAi;

    /// <summary>The AI that drives this state, once initialised.</summary>
    public CharacterAi? CharacterAi => _characterAi;

    protected override void Awake()
    {
        if (!_isInit)
            SetMode(CharacterAi.Mode.Off);
        if (morvast is null)
            LoadMorvast();
    }

    // A missing shared tree leaves the state without a Morvast root.
    private void LoadMorvast()
    {
        Template template;
        try
        {
            template = AssetManager.Load<Template>(MorvastAddress, out _);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            VEKLogger.LogError("Failed to load " + MorvastAddress + ": " + ex.Message, this);
            return;
        }
        var made = template.Instantiate(Transform);
        made.Name = "morvast";
        morvast = made.GetComponent<AiRoot>();
        if (morvast is null)
            VEKLogger.LogError("The template " + MorvastAddress + " has no tree root", this);
        made.SetActive(false);
    }

    /// <summary>Records the AI and turns every root off.</summary>
    public void Init(CharacterAi characterAi)
    {
        _characterAi = characterAi;
        _isInit = true;
        SetMode(CharacterAi.Mode.Off);
    }

    public void Enter(CharacterAi.Mode newMode)
    {
        if (DisableHeadLookatIk)
            Lib.FindClosestParentComponent<HeadController>(Transform)?.SetMode(HeadController.Mode.Off);
        SetMode(newMode);
    }

    public void Exit() => SetMode(CharacterAi.Mode.Off);

    /// <summary>Activates exactly the root of <paramref name="newMode"/>, resets its tree and applies the overrides.</summary>
    public void SetMode(CharacterAi.Mode newMode)
    {
        mode = newMode;
        Switch(idle, CharacterAi.Mode.Idle);
        Switch(look, CharacterAi.Mode.Look);
        Switch(talk, CharacterAi.Mode.Talk);
        Switch(timeline, CharacterAi.Mode.Timeline);
        Switch(morvast, CharacterAi.Mode.Morvast);
        if (newMode == CharacterAi.Mode.Off)
            _activeAi = null;
        if (_activeAi is null || !EngineObject.IsAlive(_activeAi))
            return;
        var own = GetComponent<CharacterAiParamOverrides>();
        var root = _activeAi.GetComponent<CharacterAiParamOverrides>();
        own?.Clear(_characterAi);
        root?.Clear(_characterAi);
        own?.Apply(_characterAi);
        root?.Apply(_characterAi);
    }

    private void Switch(AiRoot? root, CharacterAi.Mode rootMode)
    {
        if (root is null || !EngineObject.IsAlive(root))
            return;
        var active = mode == rootMode;
        root.GameObject.SetActive(active);
        if (!active)
            return;
        root.Reset();
        _activeAi = root;
    }

    /// <summary>Shows the active root's status.</summary>
    public void DebugDraw()
    {
        if (_activeAi is not null && EngineObject.IsAlive(_activeAi))
            _activeAi.DebugDraw();
    }
}
