using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Locators;
using VEK.UI.LocationButtons;

using VEK.Core.SceneManagement;

using VEK.Engine.Common.ScenarioModels;

namespace VEK.Core.Islands;

/// <summary>The island's spots, the location buttons on them and its button layout.</summary>
public partial class IslandManager
{
    /// <summary>Where the location-button templates live in the catalog.</summary>
    public const string LocationButtonsAddress = "Prefabs/LocationButtons/";

    /// <summary>Where the button layouts live in the catalog.</summary>
    public const string ButtonLayoutsAddress = "Prefabs/ButtonLayouts/";

    public string singlePlayerLocationTemplateName = "SinglePlayerLocation";
    public string multiPlayerLocationTemplateName = "MultiPlayerLocation";
    public string handControlPlayerLocationTemplateName = "HandControlPlayerLocation";

    /// <summary>The island has no button layout.</summary>
    public bool blankIsland;

    /// <summary>Index of the engine island this manager mirrors.</summary>
    public int islandIndex;

    /// <summary>The island's spots.</summary>
    public IslandLocation? islandLocation;

    /// <summary>The island's roles in multiplayer; may be absent.</summary>
    public IslandRoles? islandRoles;

    /// <summary>The player spots by lower-case name.</summary>
    public Dictionary<string, Transform> PlayerLocations = [];

    private Dictionary<string, Transform> _actorLocations = [];

    /// <summary>The location buttons of the island's spots.</summary>
    public List<IslandLocationButton>? locationButtons = [];

    /// <summary>Every catalog load the island starts; released when the island goes.</summary>
    private readonly List<AssetHandle> _handles = [];

    private LocationButtonMgr? _locationButtonManager;

    /// <summary>The actor spots by lower-case name.</summary>
    public virtual IReadOnlyDictionary<string, Transform> ActorLocations => _actorLocations;

    /// <summary>The island's location-button manager, kept once found.</summary>
    public LocationButtonMgr? LocationButtonManager =>
        EngineObject.IsAlive(_locationButtonManager) ? _locationButtonManager : _locationButtonManager = GetComponent<LocationButtonMgr>();

    /// <summary>Shows the island's location buttons again as the menus and roles now allow.</summary>
    public void RefreshLocationButtons() => LocationButtonManager?.Refresh();

    /// <summary>The catalog loads the island holds.</summary>
    public IReadOnlyList<AssetHandle> Handles => _handles;

    /// <summary>Keeps a catalog load of the island's commands until the island unloads.</summary>
    internal void TrackHandle(AssetHandle handle) => _handles.Add(handle);

    /// <summary>Builds the spot maps (empty after the logged error when a spot parent is missing), binds roles and trigger, and places the buttons.</summary>
    public void InitializeActors()
    {
        PlayerLocations = islandLocation?.GetPlayerLocations() ?? [];
        _actorLocations = islandLocation?.GetActorLocations() ?? [];
        islandRoles ??= GetComponent<IslandRoles>();
        if (islandRoles is not null)
        {
            islandRoles.Init(this);
            if (Flow is { IsMultiplayer: true } flow)
            {
                foreach (var actor in engineIslandManager?.Island?.Actors ?? [])
                    if (actor.Character is { } character)
                        islandRoles.availableRoles.Add(character.ToLowerInvariant());
                flow.LocalPlayerRig?.SetIsland(this);
            }
        }
        if (islandLocation?.islandTrigger is { } trigger)
            trigger.Init(this);
        CreateLocationPointers();
    }

    /// <summary>Loads the location-button templates and puts a button on every player and actor spot that has none.</summary>
    public void CreateLocationPointers()
    {
        var flow = Flow;
        var multiplayer = flow?.IsMultiplayer == true;
        var playerTemplate = flow?.IsHandControlScenario == true ? handControlPlayerLocationTemplateName
            : multiplayer ? multiPlayerLocationTemplateName
            : singlePlayerLocationTemplateName;
        LoadButtonTemplate(playerTemplate, player =>
        {
            if (!multiplayer)
            {
                foreach (var spot in PlayerLocations.Values)
                    CreateLocationPointer(player, spot);
                return;
            }
            LoadButtonTemplate(handControlPlayerLocationTemplateName, observer =>
            {
                var observerSpot = islandRoles?.GetRoleLocation(string.Empty);
                foreach (var (name, spot) in PlayerLocations)
                {
                    if (string.Equals(name, observerSpot, StringComparison.OrdinalIgnoreCase))
                        CreateLocationPointer(observer, spot);
                    else if (islandRoles is not null && islandRoles.GetPlayerRole(name).Length > 0)
                        CreateLocationPointer(player, spot);
                }
            });
        });
        LoadButtonTemplate("ActorLocation", actor =>
        {
            foreach (var spot in _actorLocations.Values)
                CreateLocationPointer(actor, spot);
        });
    }

    private void LoadButtonTemplate(string name, Action<Template> onLoaded)
    {
        AssetManager.LoadAsync<Template>(LocationButtonsAddress + name, out var handle, template =>
        {
            if (template is not null && EngineObject.IsAlive(this))
                onLoaded(template);
        });
        _handles.Add(handle);
    }

    /// <summary>Puts a button made from <paramref name="template"/> on the spot, unless the spot has one already.</summary>
    public void CreateLocationPointer(Template template, Transform location)
    {
        if (location.GetComponentInChildren<IslandLocationButton>() is not null)
            return;
        var made = template.Instantiate(location);
        var button = made.GetComponent<IslandLocationButton>() ?? made.AddComponent<IslandLocationButton>();
        var spotName = location.GameObject.Name;
        button.Init(spotName, this);
        button.mesh?.SetActive(false);
        AddLocationButton(button);
        if (Flow is { IsMultiplayer: true } && islandRoles is not null && islandRoles.GetPlayerRole(spotName).Length > 0)
            button.visible = false;
    }

    public void AddLocationButton(IslandLocationButton newButton) => (locationButtons ??= []).Add(newButton);

    /// <summary>Clears the actor from the button of the spot it leaves and labels the button of the spot it goes to; only buttons of its kind.</summary>
    public void SetLocationButtonLabel(Actor actor, string targetName)
    {
        if (locationButtons is null)
            return;
        var isPlayer = Actor.IsControllingByPlayer(actor);
        foreach (var button in locationButtons)
        {
            if (!EngineObject.IsAlive(button) || button.isPlayerLocation != isPlayer)
                continue;
            if (string.Equals(button.locationName, actor.locationName, StringComparison.Ordinal))
                button.SetActor(null);
            if (string.Equals(button.locationName, targetName, StringComparison.Ordinal))
                button.SetActor(actor);
        }
    }

    public Transform? GetPlayerLocation(string id) => PlayerLocations.GetValueOrDefault(id);

    /// <summary>The island's first player spot (<paramref name="player"/>) or actor spot, in the order they are authored; null when it has none.</summary>
    public Transform? FirstLocation(bool player) => (player ? PlayerLocations : _actorLocations).Values.FirstOrDefault();

    /// <summary>
    /// Where an actor whose spot the island lacks stands instead, as a person would place them: a free spot that its
    /// own name is part of ("WardPhone" takes "Phone"), else the free spot nearest the patient's bed that is out of the
    /// trainee's view of the bed (for a patient, only one within reach of the bed); a patient with none of those left
    /// stands beside the bed on a spot made for it, staff at the bay's entrance. Only then a spot in the view, and last one already held. A spot the scenario gives a
    /// patient, one raised off the floor (a bed) or one kept for a task, is never taken; none when every spot is such. A player takes the
    /// first player spot.
    /// </summary>
    public Transform? StandInLocation(Actor actor, bool player, string? wanted = null)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (player)
            return FirstLocation(true);
        var patientSpots = PatientSpots();
        // A spot raised off the floor is a bed's or a trolley's, whether or not a patient lies there.
        foreach (var (key, spot) in _actorLocations)
            if (System.Numerics.Vector3.Transform(spot.Position, Transform.WorldToLocalMatrix).Y > RaisedSpotHeight)
                patientSpots.Add(key);
        var beds = _actorLocations.Where(p => patientSpots.Contains(p.Key)).Select(p => p.Value.Position).ToList();
        var from = beds.Count > 0 ? beds[0] : actor.Transform.Position;
        var isPatient = EngineIslandPatientCodes().Contains(actor.ID);
        Transform? named = null, clear = null, inView = null, taken = null;
        float clearDistance = float.MaxValue, inViewDistance = float.MaxValue, takenDistance = float.MaxValue;
        foreach (var (key, spot) in _actorLocations)
        {
            if (patientSpots.Contains(key) || spot.GameObject.GetComponent<Locators.TaskLocation>() is not null)
                continue;
            var distance = FloorDistance(spot.Position, from);
            if (IsHeldByOther(key, actor))
            {
                if (distance < takenDistance)
                    (taken, takenDistance) = (spot, distance);
            }
            else if (named is null && NamesPart(wanted, spot.GameObject.Name))
                named = spot;
            else if (InViewOfABed(spot.Position, beds))
            {
                if (distance < inViewDistance)
                    (inView, inViewDistance) = (spot, distance);
            }
            else if (distance < clearDistance && (!isPatient || distance <= PatientReach))
            {
                (clear, clearDistance) = (spot, distance);
            }
        }
        return named ?? clear ?? (isPatient && beds.Count > 0 ? BesideTheBed(actor, beds[0], beds) : null) ?? Entrance() ?? inView ?? taken;
    }

    // Above this height over the island's floor a spot is one to lie or sit on, never to stand on.
    private const float RaisedSpotHeight = 0.3f;

    // A patient stays by the bed: a free spot farther from it than this (the bay's open side) is staff's only.
    private const float PatientReach = 1.6f;

    // How far from the line between the trainee's first spot and a bed a spot must stand to keep the bed in view.
    private const float ViewClearance = 0.8f;

    // How far from any other spot a spot made beside the bed must be, so nobody stands in another.
    private const float SpotClearance = 0.7f;

    private static float FloorDistance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    // A wanted name of four letters or more holds the spot's name, or the spot's holds it, ignoring case.
    private static bool NamesPart(string? wanted, string spot) =>
        wanted is { Length: >= 4 } && spot.Length >= 4
        && (wanted.Contains(spot, StringComparison.OrdinalIgnoreCase) || spot.Contains(wanted, StringComparison.OrdinalIgnoreCase));

    private bool InViewOfABed(System.Numerics.Vector3 spot, List<System.Numerics.Vector3> beds)
    {
        if (FirstLocation(true) is not { } trainee)
            return false;
        foreach (var bed in beds)
            if (DistanceToSegment(new(spot.X, spot.Z), new(trainee.Position.X, trainee.Position.Z), new(bed.X, bed.Z)) < ViewClearance)
                return true;
        return false;
    }

    private static float DistanceToSegment(System.Numerics.Vector2 point, System.Numerics.Vector2 start, System.Numerics.Vector2 end)
    {
        var along = end - start;
        var length = along.LengthSquared();
        var t = length < 1e-6f ? 0f : Math.Clamp(System.Numerics.Vector2.Dot(point - start, along) / length, 0f, 1f);
        return System.Numerics.Vector2.Distance(point, start + t * along);
    }

    // A spot made for a patient beside the bed, on the floor at one of its sides, clear of every spot and of the view.
    private Transform? BesideTheBed(Actor actor, System.Numerics.Vector3 bed, List<System.Numerics.Vector3> beds)
    {
        if (_actorLocations.Values.FirstOrDefault() is not { } any || any.Parent is not { } parent)
            return null;
        var others = _actorLocations.Values.Concat(PlayerLocations.Values).Select(t => t.Position).ToList();
        foreach (var (side, along) in (ReadOnlySpan<(float, float)>)[(1f, -0.45f), (-1f, -0.45f), (1f, 0.3f), (-1f, 0.3f)])
        {
            var local = System.Numerics.Vector3.Transform(bed, Transform.WorldToLocalMatrix);
            // On the island's floor, not at the height of the bed's mattress.
            var place = Transform.TransformPoint(new(local.X + side, 0f, local.Z + along));
            if (others.Any(o => FloorDistance(o, place) < SpotClearance) || InViewOfABed(place, beds))
                continue;
            var made = new GameObject("BesideBed_" + actor.ID).Transform;
            made.SetParent(parent, false);
            made.Position = place;
            made.LookAt(new(bed.X, place.Y, bed.Z));
            _actorLocations[made.GameObject.Name.ToLowerInvariant()] = made;
            return made;
        }
        return null;
    }

    // The player spot at the bay's entrance: the one named "Greeting", or one whose name or label says "entrance".
    private Transform? Entrance()
    {
        foreach (var (key, spot) in PlayerLocations)
            if (key.Equals(GreetingSpot, StringComparison.OrdinalIgnoreCase)
                || key.Contains(EntranceWord, StringComparison.OrdinalIgnoreCase)
                || LocationDisplayName.Of(spot, string.Empty).Contains(EntranceWord, StringComparison.OrdinalIgnoreCase))
                return spot;
        return null;
    }

    private const string GreetingSpot = "Greeting", EntranceWord = "entrance";

    // The spots the scenario gives the island's patients, and those its patients stand on, in lower case.
    private HashSet<string> PatientSpots()
    {
        var spots = new HashSet<string>(StringComparer.Ordinal);
        var codes = EngineIslandPatientCodes();
        foreach (var model in engineIslandManager?.Island?.Actors ?? [])
            if (model.Character is { } character && codes.Contains(character) && model.SceneLocation is { Length: > 0 } spot)
                spots.Add(spot.ToLowerInvariant());
        foreach (var actor in Actors)
            if (EngineObject.IsAlive(actor) && codes.Contains(actor.ID) && actor.locationName.Length > 0)
                spots.Add(actor.locationName.ToLowerInvariant());
        return spots;
    }

    // The character codes of the island's patients.
    private HashSet<string> EngineIslandPatientCodes()
    {
        var codes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var patient in engineIslandManager?.PatientManagers ?? [])
            if (patient.Patient?.ActorCode is { Length: > 0 } code)
                codes.Add(code);
        return codes;
    }

    private bool IsHeldByOther(string key, Actor actor)
    {
        foreach (var other in Actors)
            if (!ReferenceEquals(other, actor) && EngineObject.IsAlive(other)
                && string.Equals(other.locationName, key, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    public virtual Transform? GetActorLocation(string id) => _actorLocations.GetValueOrDefault(id.ToLowerInvariant());

    // The table is keyed in lower case; a scenario names its places as written ("BedRight").
    public virtual bool TryGetActorLocation(string id, out Transform? location) => _actorLocations.TryGetValue(id.ToLowerInvariant(), out location);

    /// <summary>The first move area on the player spot or its active children; the spot must exist.</summary>
    public MoveArea? GetPlayerMoveArea(string id) => PlayerLocations[id].GetComponentInChildren<MoveArea>();

    /// <summary>Loads the island's button layout under its root as "Buttons", then calls back; a blank island has none and calls back at once.</summary>
    public void CreateButtons(Action? onComplete)
    {
        if (blankIsland)
        {
            // Nothing to load; the island's load still has to end.
            onComplete?.Invoke();
            return;
        }
        var layout = engineIslandManager?.Island?.ButtonLayout ?? string.Empty;
        LoadButtonLayout(layout, onComplete);
    }

    // A layout the catalog lacks is noted once and the default one stands in; without that either the island still completes.
    private void LoadButtonLayout(string layout, Action? onComplete)
    {
        AssetManager.LoadAsync<Template>(ButtonLayoutsAddress + layout, out var handle, template =>
        {
            if (!EngineObject.IsAlive(this))
                return;
            if (template is null)
            {
                var fallBack = !string.Equals(layout, IslandModel.DefaultButtonLayout, StringComparison.OrdinalIgnoreCase);
                ScenarioLoadReport.NoteMissing("button layout " + layout,
                    fallBack ? "the \"" + IslandModel.DefaultButtonLayout + "\" layout stands in" : "the island has no actions panel");
                if (fallBack)
                {
                    LoadButtonLayout(IslandModel.DefaultButtonLayout, onComplete);
                    return;
                }
            }
            else
            {
                var buttons = template.Instantiate(IslandRoot);
                if (LocationButtonManager is { } manager)
                    manager.Enabled = true;
                buttons.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                buttons.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                buttons.Name = "Buttons";
            }
            onComplete?.Invoke();
        });
        _handles.Add(handle);
    }
}
