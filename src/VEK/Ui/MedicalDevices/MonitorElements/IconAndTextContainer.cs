using Platform.Game;
using Platform.Game.UI;

namespace VEK.Ui.MedicalDevices.MonitorElements;

/// <summary>One notification banner: a text, an icon and a coloured background in a box that fits its content.</summary>
public class IconAndTextContainer : Behaviour
{
    /// <summary>The parts of the banner.</summary>
    public class RectContainer
    {
        public RectTransform? rectTransform;
        public Text? displayText;
        public Image? backgroundImage;
        public Image? iconImage;
    }

    public Color textColor = Color.White;
    public Color backgroundColor = Color.Black;
    public RectContainer rectContainer = new();

    protected override void Awake()
    {
        if (rectContainer.displayText is { } text)
            text.Color = textColor;
    }

    public void SetValueText(string value)
    {
        if (rectContainer.displayText is { } text)
            text.text = value;
    }

    public void SetIcon(Sprite newIconImage)
    {
        if (rectContainer.iconImage is { } icon)
            icon.Sprite = newIconImage;
    }

    public void SetTextColor(Color color)
    {
        textColor = color;
        if (rectContainer.displayText is { } text)
            text.Color = color;
    }

    public void SetBackgroundColor(Color color)
    {
        backgroundColor = color;
        if (rectContainer.backgroundImage is { } image)
            image.Color = color;
    }

    /// <summary>Lays the box out again at once, so it fits its new text this frame.</summary>
    public void RefreshRectTransform()
    {
        if (rectContainer.rectTransform is { } rect && Canvas.Of(rect) is { } canvas)
            canvas.ForceUpdateCanvas();
    }
}
