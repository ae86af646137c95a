using Platform.Game;

namespace VEK.General.MiniGame;

/// <summary>Keeps the parts its descendants deployed elsewhere on the island visible exactly while it is enabled.</summary>
public class MagicDeployVisibilityLink : Behaviour
{
    public List<MagicDeploy> magicDeploys = [];

    protected override void Awake() => magicDeploys = [.. GetComponentsInChildren<MagicDeploy>()];

    protected override void OnEnable() => SetDeploysActive(true);

    protected override void OnDisable() => SetDeploysActive(false);

    private void SetDeploysActive(bool active)
    {
        foreach (var deploy in magicDeploys)
            if (EngineObject.IsAlive(deploy))
                deploy.GameObject.SetActive(active);
    }
}
