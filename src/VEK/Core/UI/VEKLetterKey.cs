using System.Globalization;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A key of the virtual keyboard that types its label; it shows one label per page.</summary>
public class VEKLetterKey : Behaviour
{
    /// <summary>The label, which is also what the key types.</summary>
    public Text? characterText;

    /// <summary>Whether shift changes the label's case.</summary>
    public bool canChangeCase = true;

    public string letterPageText = string.Empty;
    public string numberPageText = string.Empty;
    public string symbolPageText = string.Empty;

    private VEKKeyboard? _keyboard;

    /// <summary>The keyboard this key types into, once it was given one.</summary>
    public VEKKeyboard? Keyboard => _keyboard;

    /// <summary>The label shown now.</summary>
    public string? Label => characterText?.text;

    /// <summary>Types the label on the keyboard.</summary>
    public void Press() => _keyboard?.PressKey(characterText?.text);

    public void SetKeyboard(VEKKeyboard keyboard) => _keyboard = keyboard;

    /// <summary>Shows the label of <paramref name="state"/>'s page.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a page.</exception>
    public void EnterState(InputState state)
    {
        switch (state)
        {
            case InputState.Letters:
                EnterLetterState();
                break;
            case InputState.Numbers:
                EnterNumberState();
                break;
            case InputState.Symbols:
                EnterSymbolsState();
                break;
            default:
                throw new ArgumentOutOfRangeException("newState", state, "Not a keyboard page.");
        }
    }

    /// <summary>Turns the label to upper or lower case, when the key may change case.</summary>
    public void SetCapsState(bool upper)
    {
        if (!canChangeCase || characterText is null)
            return;
        characterText.text = upper ? characterText.text.ToUpper(CultureInfo.InvariantCulture) : characterText.text.ToLower(CultureInfo.InvariantCulture);
    }

    public void EnterLetterState() => SetLabel(letterPageText);

    public void EnterNumberState() => SetLabel(numberPageText);

    public void EnterSymbolsState() => SetLabel(symbolPageText);

    protected override void Awake()
    {
        EnterLetterState();
        GetComponent<Button>()?.OnClick.AddListener(Press);
    }

    private void SetLabel(string label)
    {
        if (characterText is not null)
            characterText.text = label;
    }
}
