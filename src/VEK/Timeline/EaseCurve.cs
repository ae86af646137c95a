/*
 * Numbers the easings from 0 without gaps, because EasingCurves uses each value as an array index.
 */
namespace VEK.Timeline;

/// <summary>The named easing curves.</summary>
public enum EaseCurve
{
    Linear = 0,
    EaseInQuad = 1,
    EaseOutQuad = 2,
    EaseInOutQuad = 3,
    SmoothStep = 4,
    EaseInCubic = 5,
    EaseOutCubic = 6,
    EaseInOutCubic = 7,
    EaseOutBounce = 8,
    EaseInOutSine = 9,
}
