/*
 * Draws timeline events as coloured markers and text tiles, placed by a normalised time through
 * the bound TimelineUI. CreateMarker comes before CreateTile, which takes its time and the end of
 * its leader line from the marker it is given. The marker and tile lists record what was made, and
 * refreshing, linking, nearest-tile search and clearing work on those lists. Update measures how
 * far tiles lie outside the visible stretch, while TimelineFeedbackController decides when tiles
 * are linked and what the time labels say.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.FeedbackTimeline;

/// <summary>One timeline view: its markers in user columns, its tiles, time labels, zoom brackets and slider.</summary>
public class TimelineFeebackEventUI : Behaviour
{
    private const string NoTimelineError = "Error creating marker.  TimelineUI is <null>  object: {0}";

    public Text? startTime;
    public Text? endTime;
    public TimelineUIAnchor? upperBracket;
    public TimelineUIAnchor? lowerBracket;
    /// <summary>The marker copied for each event; without one a bare marker image is made.</summary>
    public Template? markerTemplate;
    /// <summary>The tile copied for each event; without one a bare tile (title, time, colour, button, leader line) is made.</summary>
    public Template? tileTemplate;
    public TimelineUI? timelineUI;
    public Slider? slider;
    public readonly List<TimelineUITile> tiles = [];
    public readonly List<Marker> markers = [];
    /// <summary>
    /// Makes the next CreateMarker call reposition all markers through Refresh, which clears the
    /// flag.
    /// </summary>
    public bool numColumnsChanged;
    public int numUsers = 4;
    /// <summary>
    /// Multipliers by user index, alternating left and right of the centre line so that the first
    /// users stay closest to it.
    /// </summary>
    public List<float> columns = [-1f, 1f, -2f, 2f, -3f, 3f, -4f, 4f];
    public List<float> spacings = [0f, 20f, 20f, 15f, 15f, 10f, 10f, 10f, 10f];

    private string? _startLabel;
    private string? _endLabel;

    protected override void Awake() => timelineUI ??= GetComponent<TimelineUI>();

    /// <summary>
    /// The column's horizontal offset: the spacing for the number of users times the user's column multiplier. A user
    /// past the last column or more users than the spacing table covers take the outermost column and the last spacing.
    /// </summary>
    public float CalcColumnOffset(int user)
    {
        if (spacings.Count == 0 || columns.Count == 0)
            return 0f;
        // With four users the step is spacings[4] = 15, so user 2 with multiplier -2 lands at -30
        // and user 3 at 30.
        var step = spacings[Math.Clamp(numUsers, 0, spacings.Count - 1)];
        if (user < 0 || user >= columns.Count)
            VEKLogger.LogErrorFormat("[OUT OF RANGE ERROR] step: {0} user: {1} numUsers:{2} #col:{3}", step, user, numUsers, columns.Count);
        return step * columns[Math.Clamp(user, 0, columns.Count - 1)];
    }

    /// <summary>A centred alternative to <see cref="CalcColumnOffset"/>.</summary>
    public static float CalcColumnOffset2(int numColumns, float step, int user) => user * step - (numColumns - 1) * step * 0.5f;

    /// <summary>
    /// Builds and registers one marker, or logs an error and returns null without a timeline. Only
    /// the bare marker is told to stretch over a time span. With addAnchor the marker keeps its
    /// anchor to the timeline; without it the marker stays where Place puts it until the next
    /// Refresh.
    /// </summary>
    public Marker? CreateMarker(float normTime, float endTime, int userIndex, Color colour, bool addAnchor)
    {
        if (timelineUI is null)
        {
            VEKLogger.LogErrorFormat(NoTimelineError, GameObject.Name);
            return null;
        }
        var copy = markerTemplate?.Instantiate(Transform) ?? BareMarker();
        if (copy.GetComponent<Image>() is { } image)
            image.Color = colour;
        var marker = new Marker { ui = copy, normalisedTime = normTime, column = userIndex };
        var anchor = copy.GetComponent<TimelineUIAnchor>() ?? copy.AddComponent<TimelineUIAnchor>();
        anchor.timelineBinding = timelineUI;
        anchor.t0 = normTime;
        anchor.t1 = endTime;
        anchor.lock_x = true;
        if (markerTemplate is null)
            anchor.stretchTo_t1 = endTime > normTime;
        // Runs before the anchor may be removed, so that a marker without a live anchor still gets
        // one layout from it.
        anchor.ForceUpdate();
        if (addAnchor)
            marker.anchor = anchor;
        else
            DestroyImmediate(anchor);
        // Comes after the anchor's update so that the column offset has the last word on the
        // horizontal position.
        Place(marker);
        copy.SetActive(true);
        markers.Add(marker);
        if (numColumnsChanged)
            Refresh();
        return marker;
    }

    /// <summary>
    /// Needs a marker whose ui object still exists, since the leader line's end is bound to that
    /// object's transform. A template without a button, title, time or line is accepted, and the
    /// missing part is skipped.
    /// </summary>
    public TimelineUITile? CreateTile(Marker marker, int userIndex, string time, string title, Color colour, Action? onClick)
    {
        if (timelineUI is null)
        {
            VEKLogger.LogErrorFormat(NoTimelineError, GameObject.Name);
            return null;
        }
        var copy = tileTemplate?.Instantiate(Transform) ?? BareTile();
        var tile = copy.GetComponent<TimelineUITile>() ?? copy.AddComponent<TimelineUITile>();
        if (copy.GetComponentInChildren<Button>(includeInactive: true) is { } button && onClick is not null)
            button.OnClick.AddListener(() => onClick());
        tile.normalisedTime = marker.normalisedTime;
        if (tile.title is not null)
            tile.title.text = title;
        if (tile.time is not null)
            tile.time.text = time;
        if (tile.line is not null)
            tile.line.endPoint = marker.ui.Transform;
        tile.SetColour(colour);
        var start = timelineUI.GetPositionOnTimeline(marker.normalisedTime);
        copy.Transform.LocalPosition = new Vector3(copy.Transform.LocalPosition.X, start.Y, start.Z);
        // Target and current start out equal, so the new tile has no distance to travel until a
        // restack gives it another target.
        tile.target = tile.current = copy.Transform.LocalPosition;
        tiles.Add(tile);
        copy.SetActive(true);
        return tile;
    }

    public void ClearAllTiles()
    {
        foreach (var tile in tiles)
            if (IsAlive(tile))
                Destroy(tile.GameObject);
        tiles.Clear();
    }

    public void ClearAllMarkers()
    {
        foreach (var marker in markers)
            Destroy(marker.ui);
        markers.Clear();
    }

    /// <summary>Puts every marker at its time position plus its column offset.</summary>
    public void Refresh()
    {
        numColumnsChanged = false;
        foreach (var marker in markers)
            Place(marker);
    }

    private void Place(Marker marker)
    {
        if (timelineUI is null || !IsAlive(marker.ui))
            return;
        var p = timelineUI.GetPositionOnTimeline(marker.normalisedTime);
        marker.ui.Transform.LocalPosition = new Vector3(p.X + CalcColumnOffset(marker.column), p.Y, p.Z);
    }

    /// <summary>The tile with the least time difference, the earliest made on ties; none without tiles.</summary>
    public TimelineUITile? FindNearestTileByTime(float normalisedTime)
    {
        TimelineUITile? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < tiles.Count; i++)
        {
            var distance = Math.Abs(tiles[i].normalisedTime - normalisedTime);
            if (distance < bestDistance)
            {
                best = tiles[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Chains the tiles in order of creation; the first's previous and the last's next stay as they are.</summary>
    public void DoubleLinkTiles()
    {
        // Nothing is sorted by time here, so neighbours in the chain are neighbours in time only
        // when the events were added in time order.
        for (var i = 0; i < tiles.Count; i++)
        {
            if (i > 0)
                tiles[i].previousTile = tiles[i - 1];
            if (i < tiles.Count - 1)
                tiles[i].nextTile = tiles[i + 1];
        }
    }

    public void UpdateTimeText(string start, string end)
    {
        SetLabels(start, end);
    }

    /// <summary>
    /// Null leaves a label alone, which lets the controller set only the overview's end time.
    /// Comparing by reference is enough because the controller hands over the same string instance
    /// until the shown second changes; an equal but new string is simply written again.
    /// </summary>
    internal void SetLabels(string? start, string? end)
    {
        if (start is not null && startTime is not null && !ReferenceEquals(start, _startLabel))
            startTime.text = _startLabel = start;
        if (end is not null && endTime is not null && !ReferenceEquals(end, _endLabel))
            endTime.text = _endLabel = end;
    }

    /// <summary>
    /// Changes the offsets computed from now on; markers already placed keep theirs until Refresh
    /// runs.
    /// </summary>
    public void SetNumUsers(int num) => numUsers = num;

    protected override void Update() => UpdateBounds();

    /// <summary>How far each tile lies outside the timeline's two points, vertically.</summary>
    public void UpdateBounds()
    {
        if (timelineUI is null)
            return;
        var (lo, hi) = timelineUI.VerticalBounds();
        // For bounds of -100 to 100, a tile at 130 gets 30, one at -120 gets 20 and one inside
        // gets 0.
        for (var i = 0; i < tiles.Count; i++)
        {
            var y = tiles[i].Transform.LocalPosition.Y;
            tiles[i].outOfBounds = y < lo ? lo - y : y > hi ? y - hi : 0f;
        }
    }

    private GameObject BareMarker()
    {
        var made = new GameObject("Marker", typeof(RectTransform), typeof(Image));
        made.SetActive(false);
        made.Transform.SetParent(Transform, false);
        return made;
    }

    private GameObject BareTile()
    {
        var made = new GameObject("Tile", typeof(RectTransform));
        made.SetActive(false);
        made.Transform.SetParent(Transform, false);
        // Added here so that CreateTile finds this component with its references filled instead of
        // adding an empty one.
        var tile = made.AddComponent<TimelineUITile>();
        tile.colour = made.AddComponent<Image>();
        made.AddComponent<Button>();
        tile.title = Child(made, "title").AddComponent<Text>();
        tile.time = Child(made, "time").AddComponent<Text>();
        // The line object carries an Image because LineUI looks one up in Start. Its end point
        // stays unset until CreateTile binds the marker, and LineUI places nothing before that.
        var line = Child(made, "line");
        line.AddComponent<Image>();
        tile.line = line.AddComponent<LineUI>();
        tile.line.startPoint = made.Transform;
        return made;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, typeof(RectTransform));
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
