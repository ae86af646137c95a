using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;

namespace VEK.Core.Actors;

/// <summary>
/// A floating icon over an actor (the speech icon and the single-speaker icon). Here only what the island manager
/// and the speech services use: making it under the actor and showing or hiding its canvas.
/// </summary>
public class ActorIcon : Behaviour
{
    /// <summary>The flow's speech-icon templates; the program flow sets them from its scene fields.</summary>
    public static Func<(Template? Normal, Template? Single)> SpeechIconTemplates { get; set; } = () => (null, null);

    /// <summary>The actor it floats over.</summary>
    public Actor? actor;

    /// <summary>Subtracted from the point the icon points at.</summary>
    public Vector3 offset = new(0f, 0.1f, 0f);

    /// <summary>The icon's distance from the camera, in metres.</summary>
    public float distance = 1f;

    /// <summary>Whether its canvas is shown.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Instantiates the template under the actor (keeping its local pose) and binds an icon to the actor.</summary>
    public static ActorIcon Add(Actor actor, Template template)
    {
        var made = template.Instantiate(actor.Transform);
        var icon = made.GetComponent<ActorIcon>() ?? made.AddComponent<ActorIcon>();
        icon.actor = actor;
        return icon;
    }

    /// <summary>Enables or disables the icon's canvas; the object stays active.</summary>
    public void SetActive(bool active)
    {
        IsShown = active;
        foreach (var canvas in GetComponentsInChildren<Canvas>(true))
            canvas.Enabled = active;
    }
}
