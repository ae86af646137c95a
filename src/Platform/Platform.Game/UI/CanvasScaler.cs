namespace Platform.Game.UI;

/// <summary>How many screen pixels one unit of a canvas takes; kept for the components that scale a canvas with the screen.</summary>
/// <remarks>The canvas layout does not read it yet: a canvas lays out in screen pixels.</remarks>
public sealed class CanvasScaler : UIBehaviour
{
    private float _scaleFactor = 1f;

    /// <summary>The factor, above zero; other values are ignored.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (value > 0f && float.IsFinite(value))
                _scaleFactor = value;
        }
    }
}
