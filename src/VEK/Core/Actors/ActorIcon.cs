using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;

namespace VEK.Core.Actors;

/// <summary>
/// A floating icon over an actor (the speech icon and the single-speaker icon): after every frame it sits on the line
/// from the camera to the actor's speaking point, <see cref="distance"/> from the camera, facing it.
/// </summary>
public class ActorIcon : Behaviour
{
    /// <summary>The speech-icon templates: the running flow's scene fields, read when an actor is made; none without a flow.</summary>
    public static Func<(Template? Normal, Template? Single)> SpeechIconTemplates { get; set; } =
        () => FlowManager.Inst is { } flow ? (flow.speechIconTemplate, flow.speechIconSingleTemplate) : (null, null);

    /// <summary>What the icon points at: the actor's audio source, or its lip sync's audio input.</summary>
    public Transform? attachmentPoint;

    /// <summary>The actor it floats over.</summary>
    public Actor? actor;

    /// <summary>The icon's distance from the camera, in metres.</summary>
    public float distance = 1f;

    /// <summary>The main camera at start.</summary>
    public Camera? currentCamera;

    /// <summary>Subtracted from the point the icon points at.</summary>
    public Vector3 offset = new(0f, 0.1f, 0f);

    /// <summary>The countdown bar, when the icon has one.</summary>
    public Slider? progress;

    /// <summary>The position computed last.</summary>
    public Vector3 position;

    private bool _started;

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

    /// <summary>The countdown bar, found in the children on first need.</summary>
    public Slider? Progress
    {
        get
        {
            EnsureStarted();
            return progress;
        }
    }

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        currentCamera ??= Camera.Main;
        if (actor is not null)
        {
            attachmentPoint ??= actor.audioSource?.Transform;
            if (actor.lipSync?.AudioInput is { } input)
                attachmentPoint = input.Transform;
        }
        progress ??= GetComponentInChildren<Slider>(true);
    }

    /// <summary>The point at <see cref="distance"/> from the camera towards the attachment point less the offset; the icon's own place without either.</summary>
    public Vector3 GetPosition()
    {
        EnsureStarted();
        // The trainee's camera may be made, or remade, after the icon started.
        if (currentCamera is not { IsDestroyed: false })
            currentCamera = Camera.Main;
        if (currentCamera is not { IsDestroyed: false } camera || attachmentPoint is not { } point || !IsAlive(point.GameObject))
            return Transform.Position;
        var eye = camera.Transform.Position;
        var direction = point.Position - offset - eye;
        var length = direction.Length();
        direction = length <= 1e-5f ? Vector3.Zero : direction / length;
        return eye + direction * distance;
    }

    protected override void LateUpdate()
    {
        EnsureStarted();
        // The trainee's camera may be made, or remade, after the icon started.
        if (currentCamera is not { IsDestroyed: false })
            currentCamera = Camera.Main;
        if (currentCamera is not { IsDestroyed: false } camera || attachmentPoint is null || !IsAlive(attachmentPoint.GameObject))
            return;
        position = GetPosition();
        Transform.Position = position;
        var eye = camera.Transform.Position;
        if (Vector3.DistanceSquared(eye, position) > 1e-10f)
            Transform.LookAt(eye);
    }
}
