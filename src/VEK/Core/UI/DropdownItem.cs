using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>One entry of the remembered e-mail list: its text, a select button and a remove button.</summary>
public class DropdownItem : Behaviour
{
    public Action<int>? onSelected;
    public Action<int>? onRemoved;
    public Text? textField;
    public Button? selectButton;
    public Button? removeButton;

    /// <summary>The entry's position, equal to the position of its stored key.</summary>
    public int Index { get; set; }

    private string _text = "";

    /// <summary>Shows <paramref name="text"/> at <paramref name="index"/> and names the object after both.</summary>
    public void Initialise(string text, int index)
    {
        SetText(text);
        Index = index;
        GameObject.Name = "Item " + index + ": " + text;
    }

    public string GetText() => _text;

    public void SetText(string text)
    {
        _text = text;
        if (textField is not null)
            textField.text = text;
    }

    protected override void Start()
    {
        selectButton?.OnClick.AddListener(Select);
        removeButton?.OnClick.AddListener(Remove);
    }

    protected override void OnDestroy()
    {
        selectButton?.OnClick.RemoveListener(Select);
        removeButton?.OnClick.RemoveListener(Remove);
    }

    private void Select() => onSelected?.Invoke(Index);

    private void Remove() => onRemoved?.Invoke(Index);
}
