using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Input;

namespace VEK.Pointer;

/// <summary>One pointer's visuals: its icon, its label and the hand it belongs to.</summary>
public class MenuPointerVisuals : Behaviour
{
    [SerializeField]
    private GameObject? _pointerIcon;

    [SerializeField]
    private Text? _pointerText;

    [SerializeField]
    private ELaserPointer _handSide = ELaserPointer.Left;

    public GameObject? PointerIcon => _pointerIcon;

    public Text? PointerText => _pointerText;

    public ELaserPointer HandSide => _handSide;

    /// <summary>Sets the three parts (the scene file sets them otherwise).</summary>
    public void Set(GameObject? icon, Text? text, ELaserPointer handSide)
    {
        _pointerIcon = icon;
        _pointerText = text;
        _handSide = handSide;
    }
}
