/*
 * Gives a field the look of the last UI event it received: each handler passes its own sprite and
 * colour to one shared method, and no state is remembered, so releasing the pointer on a selected
 * field shows the released look.
 */
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;

namespace VEK.Core.UI;

/// <summary>Swaps a field's border sprite and text colour as it is selected, deselected, pressed and released.</summary>
public class InputBorderChangeHandle : Behaviour, ISelectHandler, IDeselectHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image? img;
    public Text? text;
    public Sprite? selectedSprite;
    public Sprite? defaultSprite;
    public Sprite? pressedSprite;
    public Sprite? releasedSprite;
    public Color selectedTextColour;
    public Color defaultTextColour;
    public Color pressedTextColour;
    public Color releasedTextColour;

    protected override void Start()
    {
        // Replaces whatever was assigned to both fields; a component not found leaves null, and
        // that half of the change is skipped.
        img = GetComponent<Image>();
        text = GetComponentInChildren<Text>();
    }

    public void OnSelect(BaseEventData eventData) => Apply(selectedSprite, selectedTextColour);

    public void OnDeselect(BaseEventData eventData) => Apply(defaultSprite, defaultTextColour);

    public void OnPointerDown(PointerEventData eventData) => Apply(pressedSprite, pressedTextColour);

    public void OnPointerUp(PointerEventData eventData) => Apply(releasedSprite, releasedTextColour);

    private void Apply(Sprite? sprite, Color colour)
    {
        // Without a sprite the border keeps its current one, while the text colour still changes.
        if (sprite is not null && img is not null)
            img.Sprite = sprite;
        if (text is not null)
            text.Color = colour;
    }
}
