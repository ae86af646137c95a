namespace Platform.Game.UI;

/// <summary>Which way a slider's or scrollbar's value grows.</summary>
public enum SliderDirection
{
    /// <summary>From left to right.</summary>
    LeftToRight,

    /// <summary>From right to left.</summary>
    RightToLeft,

    /// <summary>From bottom to top.</summary>
    BottomToTop,

    /// <summary>From top to bottom.</summary>
    TopToBottom,
}
