using Platform.Game.Animation;
using VEK.Core.Logger;

namespace VEK.Timeline.Label;

/// <summary>An event clip that logs its label.</summary>
public class LabelEvent : EventTrackClip
{
    public string Label = "TriggerText";

    /// <inheritdoc />
    public override void Trigger(IExposedPropertyTable? resolver) => VEKLogger.Log(Label);
}
