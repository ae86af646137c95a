using Platform.Game;
using Platform.Game.UI;

namespace VEK.DebugUI;

/// <summary>A row of the locks panel: the lock's name on a coloured background.</summary>
public class LockElementUI : Behaviour
{
    public Text? lockLabel;
    public Image? lockBackground;
    private string _name = string.Empty;
    private Color _color;

    /// <summary>The label's text.</summary>
    public string lockName
    {
        get => lockLabel?.text ?? _name;
        set
        {
            _name = value;
            if (lockLabel is not null)
                lockLabel.text = value;
        }
    }

    /// <summary>The background's colour.</summary>
    public Color lockColor
    {
        get => lockBackground?.Color ?? _color;
        set
        {
            _color = value;
            if (lockBackground is not null && lockBackground.Color != value)
                lockBackground.Color = value;
        }
    }

    /// <summary>The lock this row stands for, read from its label once when the row was made.</summary>
    internal ulong Value { get; set; }
}
