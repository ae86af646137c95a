namespace Platform.Game.UI;

/// <summary>Sizes its rect to its content (its text, picture or layout group) in the layout phase.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    private FitMode _horizontal;
    private FitMode _vertical;

    /// <summary>What the width follows.</summary>
    public FitMode HorizontalFit
    {
        get => _horizontal;
        set
        {
            _horizontal = value;
            SetLayoutDirty();
        }
    }

    /// <summary>What the height follows.</summary>
    public FitMode VerticalFit
    {
        get => _vertical;
        set
        {
            _vertical = value;
            SetLayoutDirty();
        }
    }

    internal FitMode Fit(int axis) => axis == 0 ? _horizontal : _vertical;
}
