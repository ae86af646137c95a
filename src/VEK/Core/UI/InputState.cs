namespace VEK.Core.UI;

/// <summary>The page of labels the virtual keyboard shows.</summary>
public enum InputState
{
    Letters = 0,
    Numbers = 1,
    Symbols = 2,
}
