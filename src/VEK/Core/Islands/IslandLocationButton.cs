using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.Locators;

namespace VEK.Core.Islands;

/// <summary>The marker on an island spot from which the trainee opens that place's menu; its label names the actor standing there.</summary>
public class IslandLocationButton : Behaviour
{
    /// <summary>The button marks a player spot (true) or an actor spot (false).</summary>
    public bool isPlayerLocation;

    /// <summary>The debug label's mesh, hidden when the button is created.</summary>
    public GameObject? mesh;

    /// <summary>The label showing the spot's name, or the actor standing there.</summary>
    public Text? locationNameLabel;

    /// <summary>The area the player can move to from this button; may be absent.</summary>
    public MoveArea? locationButton;

    public bool visible = true;

    /// <summary>The button binds itself to its nearest island when it starts.</summary>
    public bool autoInit;

    /// <summary>The actor standing at this spot, or null.</summary>
    public Actor? actor;

    public IslandManager? islandManager { get; private set; }

    public string locationName { get; private set; } = string.Empty;

    /// <summary>What the label calls the spot: the island's display name for it, else its name.</summary>
    public string displayName { get; private set; } = string.Empty;

    protected override void Start()
    {
        if (!autoInit)
            return;
        var nearest = GetComponentInParent<IslandManager>();
        if (nearest is null)
            return;
        Init(GameObject.Name, nearest);
        nearest.AddLocationButton(this);
    }

    /// <summary>Binds the button to its spot's name and island.</summary>
    public void Init(string locationName, IslandManager islandManager)
    {
        this.locationName = locationName;
        this.islandManager = islandManager;
        displayName = LocationDisplayName.Of(Transform, locationName);
        SetLabel(displayName);
        locationButton?.Init(this);
    }

    /// <summary>
    /// Records the actor standing here (or none) and labels the button with it: the scenario's name of the character
    /// where it has one of its own (what the trainee reads), else its code, template and spot.
    /// </summary>
    public void SetActor(Actor? newActor)
    {
        // A character a trainee plays is not there to be named or spoken to.
        if (newActor is { LeftToTrainee: true })
            newActor = null;
        actor = newActor;
        SetLabel(newActor is null ? displayName
            : newActor.def?.Name is { Length: > 0 } name && !string.Equals(name, newActor.ID, StringComparison.OrdinalIgnoreCase) ? name
            : $"{newActor.ID}: {newActor.templateId}\n{locationName}");
    }

    public void SetDebugLabelVisibility(bool isVisible) => mesh?.SetActive(isVisible);

    /// <summary>The label's text now.</summary>
    public string LabelText => locationNameLabel?.text ?? _label;

    private string _label = string.Empty;

    private void SetLabel(string text)
    {
        _label = text;
        if (locationNameLabel is null)
            return;
        locationNameLabel.text = text;
        // An empty actor spot names no one, so its plate over the floor would only show a spot's code to the trainee.
        if (!isPlayerLocation && locationNameLabel.GetComponentInParent<Canvas>(includeInactive: true) is { } plate)
            plate.GameObject.SetActive(actor is not null);
    }

    protected override void OnDestroy()
    {
        islandManager = null;
        actor = null;
    }
}
