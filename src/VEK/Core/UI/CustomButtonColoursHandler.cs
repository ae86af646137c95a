/*
 * Swaps the colour of a text on or below its object as the pointer enters and leaves, after Start
 * has found that text and given it the default colour.
 */
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;

namespace VEK.Core.UI;

/// <summary>Colours a button's text while the pointer is over it.</summary>
public class CustomButtonColoursHandler : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Text? buttonText;
    public Image? sourceImage;
    /// <summary>
    /// Channels run from 0 to 1, so 117 of 255 becomes about 0.459.
    /// </summary>
    public Color defaultColour = new(0f, 117f / 255f, 181f / 255f);
    public Color hoverColour = Color.White;

    protected override void Start()
    {
        // Overwrites any text assigned beforehand; when none is found, SetColour does nothing.
        buttonText = GetComponentInChildren<Text>();
        sourceImage = GetComponent<Image>();
        SetColour(defaultColour);
    }

    public void OnPointerEnter(PointerEventData eventData) => SetColour(hoverColour);

    public void OnPointerExit(PointerEventData eventData) => SetColour(defaultColour);

    private void SetColour(Color colour)
    {
        if (buttonText is not null)
            buttonText.Color = colour;
    }
}
