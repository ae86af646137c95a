using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Actors;

namespace VEK.Core.Islands.IslandUI;

/// <summary>The debug panel of an island: one row per actor with live values and two buttons.</summary>
public class IslandManagerUI : Behaviour
{
    public Key toggleKey = Key.F4;
    public Transform? rootTransform;

    /// <summary>The row template (a template whose root carries an <see cref="IslandManagerUIActor"/>); bare rows without one.</summary>
    public Template? actorUiTemplate;

    public Transform? actorsList;
    public GameObject? tooltip;
    public Text? tooltipText;
    public bool toggle;

    private readonly List<IslandManagerUIActor> _rows = [];

    /// <summary>The rows made by the last <see cref="UpdateActors"/>.</summary>
    public IReadOnlyList<IslandManagerUIActor> Rows => _rows;

    protected override void Start() => toggle = rootTransform is not null && rootTransform.GameObject.ActiveSelf;

    /// <summary>Destroys the rows below the list and makes one for each actor, in order.</summary>
    public void UpdateActors(IEnumerable<Actor> actors)
    {
        ArgumentNullException.ThrowIfNull(actors);
        var list = actorsList ?? Transform;
        foreach (var row in list.GameObject.GetComponentsInChildren<IslandManagerUIActor>(includeInactive: true))
            EngineObject.DestroyImmediate(row.GameObject);
        _rows.Clear();
        foreach (var actor in actors)
        {
            var row = MakeRow(list);
            row.Set(actor);
            _rows.Add(row);
        }
    }

    private IslandManagerUIActor MakeRow(Transform list)
    {
        if (actorUiTemplate is not null)
        {
            var made = actorUiTemplate.Instantiate(list);
            return made.GetComponent<IslandManagerUIActor>() ?? made.AddComponent<IslandManagerUIActor>();
        }
        return IslandManagerUIActor.CreateBare(list);
    }
}
