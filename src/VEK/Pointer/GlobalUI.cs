using Platform.Game.UI;
using VEK.Core.UI;
using VEK.FadeScreen;
using VEK.General;

namespace VEK.Pointer;

/// <summary>The global user interface: the fade screen, the menu pointer, the loading bar and the global canvas with its raycaster.</summary>
public class GlobalUI : SceneSingleton<GlobalUI>
{
    public FadeScreenUI? fadeScreenUI;
    public MenuPointer? MenuPointer;
    public UILoadingBar? UiLoadingBar;
    public GraphicRaycaster? graphicRaycaster;
    public Canvas? canvas;

    protected override void Awake()
    {
        base.Awake();
        canvas ??= GetComponent<Canvas>();
        graphicRaycaster ??= GetComponent<GraphicRaycaster>();
    }
}
