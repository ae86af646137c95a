using Platform.Game.UI;

namespace VEK.Core.Characters.TestScripts;

/// <summary>A dropdown of which any options may be chosen at once: its value is a bit mask, bit i for option i.</summary>
public class MultiSelectDropdown : Platform.Game.Behaviour
{
    private int _value;

    public List<string> Options { get; } = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new mask when it is set through <see cref="Value"/>.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetValueWithoutNotify(int value) => _value = value;

    public void ClearOptions() => Options.Clear();

    public void AddOptions(IEnumerable<string> options) => Options.AddRange(options);
}
