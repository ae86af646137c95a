/*
 * On start, spreads instances of a template over a timeline at equal time fractions, placing each
 * through its anchor if it has one and directly otherwise.
 */
using Platform.Game;
using Platform.Game.Scenes;

namespace VEK.Core.FeedbackTimeline;

/// <summary>Evenly spaced copies of a template along a timeline: its tick marks.</summary>
public class TimelineUIArray : Behaviour
{
    public Template? template;
    /// <summary>
    /// Counts the gaps, so 10 makes 11 objects, at 0, 0.1 and so on up to 1.
    /// </summary>
    public int copies = 10;
    public TimelineUI? timelineUI;

    /// <summary>The copies made, in order of time.</summary>
    public List<GameObject> made { get; } = [];

    protected override void Start()
    {
        timelineUI ??= GetComponent<TimelineUI>();
        if (timelineUI is null || copies <= 0 || template is null)
            return;
        for (var i = 0; i <= copies; i++)
        {
            var copy = template.Instantiate(Transform);
            var t = i / (float)copies;
            if (copy.GetComponent<TimelineUIAnchor>() is { } anchor)
            {
                anchor.t0 = t;
                // Set before the forced step, which would otherwise search the parent for a
                // timeline; a binding already present is kept.
                anchor.timelineBinding ??= timelineUI;
                anchor.ForceUpdate();
            }
            else
                copy.Transform.LocalPosition = timelineUI.GetPositionOnTimeline(t);
            copy.SetActive(true);
            made.Add(copy);
        }
    }
}
