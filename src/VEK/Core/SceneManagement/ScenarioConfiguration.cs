using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.SceneManagement;

/// <summary>A button that shows and hides a configuration panel.</summary>
public class ScenarioConfiguration : Behaviour
{
    public Button? openConfig;
    public GameObject? panel;
    public bool open;

    protected override void Start() => openConfig?.OnClick.AddListener(() =>
    {
        open = !open;
        panel?.SetActive(open);
    });
}
