using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A button that flips between two looks (sprite and colour) each time it is clicked.</summary>
public class CustomToggle : Behaviour
{
    public Button? btn;
    public Image? btnImage;
    public bool toggledByDefault;
    public bool toggled;
    public Sprite? defaultSprite;
    public Sprite? toggledSprite;
    public Color defualtColor;
    public Color toggledColor;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        btnImage = GetComponent<Image>();
        btn?.OnClick.AddListener(Toggle);
        if (toggledByDefault)
            Toggle();
    }

    /// <summary>Flips the toggle and shows the look of its new state.</summary>
    public void Toggle()
    {
        toggled = !toggled;
        if (btnImage is null)
            return;
        btnImage.Sprite = toggled ? toggledSprite : defaultSprite;
        btnImage.Color = toggled ? toggledColor : defualtColor;
    }

    public bool GetToggleValue() => toggled;
}
