/*
 * Casts a ray from the main camera each frame and turns gaze changes into resize routines that
 * animate local scale and depth. Interact events only set a flag, which the next Update uses up,
 * so input and gaze are judged together in one place. Enabling and disabling both snap back to the
 * rest pose, so a half-finished resize does not carry over to the next showing.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using VEK.Core.Input;
using VEK.General;
using VEK.Events;

namespace VEK.Core.UI;

/// <summary>
/// An image fixed before the player that comes closer and grows while looked at, shrinks back when the gaze
/// leaves, and closes on a click while looked at.
/// </summary>
public class LockedImage : Behaviour, IEventListener<OnInteractSim>
{
    private const float GazeDistance = 5f;

    public float normalSize = 1f;
    public float maximizedSize = 2f;
    /// <summary>
    /// Local Z at rest; the offset is added on top.
    /// </summary>
    public float normalPosition;
    public float maximizedPosition = 80f;
    /// <summary>
    /// Seconds for a full resize; zero or less jumps to the end in one step.
    /// </summary>
    public float changeSizeTime = 0.2f;
    public AnimationCurve resizeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve movementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;
    public Vector3 offsetPosition;
    public Vector3 kzrOffsetPosition;

    /// <summary>
    /// Flips when a resize starts, not when it ends, so Update starts one resize per gaze change
    /// instead of restarting it every frame.
    /// </summary>
    private bool _minimized = true;
    private bool _clicked;
    private Routine? _resize;

    /// <summary>Whether the image is at its rest pose (not enlarged).</summary>
    public bool Minimized => _minimized;

    protected override void OnEnable()
    {
        // Must run before RestPose, which reads the offset. The match ignores case, and the
        // replaced offset stays for later enables.
        if (ProgramFlow.LoadedScenarioCode?.Invoke() is { } code && code.ToLowerInvariant().Contains("kzr", StringComparison.Ordinal))
            offsetPosition = kzrOffsetPosition;
        RestPose();
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);
    }

    protected override void OnDisable()
    {
        // Stopped before the pose is reset, since a running resize would overwrite it.
        StopRoutine(_resize);
        _resize = null;
        RestPose();
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);
    }

    private void RestPose()
    {
        Transform.LocalScale = Vector3.One * normalSize;
        Transform.LocalPosition = new Vector3(0f, 0f, normalPosition) + offsetPosition;
        FacePlayer();
        _minimized = true;
    }

    private void FacePlayer()
    {
        if (Camera.Main?.Transform is not { } camera)
            return;
        Transform.LookAt(camera.Position, Vector3.UnitY);
        // LookAt aims the forward axis at the camera; the half turn about the vertical then shows
        // the opposite side.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
    }

    protected override void Update()
    {
        // Without a main camera this is false, so an enlarged image shrinks.
        var hit = Camera.Main?.Transform is { } camera
            && Physics.Raycast(camera.Position, camera.Forward, out var info, GazeDistance, layerMask, QueryTriggerInteraction.Collide)
            && info.Collider?.GetComponentInParent<LockedImage>() is not null;
        if (hit)
        {
            if (_clicked)
                CloseImage();
            else if (_minimized)
            {
                _minimized = false;
                Resize(maximizedSize, maximizedPosition, normalPosition);
            }
        }
        else if (!_minimized)
        {
            _minimized = true;
            Resize(normalSize, normalPosition, maximizedPosition);
        }
        // Cleared even without a hit, so a click made while looking away cannot close the image
        // later.
        _clicked = false;
    }

    public void OnEvent(object? sender, OnInteractSim evt)
    {
        // In VR the rig's active pointer must have made the click, otherwise the gaze pointer.
        var pointer = LocalPointer.Source() is { IsVR: true } rig ? rig.Active : ELaserPointer.Gaze;
        if (Input.InputService.WasInteractWithPointer(evt.Device, pointer))
            _clicked = true;
    }

    /// <summary>Hides the image.</summary>
    public void CloseImage() => GameObject.SetActive(false);

    /// <summary>Grows or shrinks to <paramref name="size"/> while moving from <paramref name="startPosition"/> to <paramref name="targetPosition"/>.</summary>
    public void Resize(float size, float targetPosition, float startPosition)
    {
        StopRoutine(_resize);
        _resize = StartRoutine(Resizing(size, targetPosition, startPosition));
    }

    private IEnumerator Resizing(float size, float targetPosition, float startPosition)
    {
        // Starting from the current scale lets an interrupted resize continue without a jump in
        // size.
        var startScale = Transform.LocalScale;
        var targetScale = Vector3.One * size;
        var from = new Vector3(0f, 0f, startPosition) + offsetPosition;
        var to = new Vector3(0f, 0f, targetPosition) + offsetPosition;
        FacePlayer();
        yield return new WaitForEndOfFrame();
        var progress = 0f;
        while (true)
        {
            yield return new WaitForEndOfFrame();
            // With 0.2 seconds and 0.05 second frames, progress goes 0.25, 0.5, 0.75, 1. The cap
            // makes the exit test certain to be met.
            progress = changeSizeTime <= 0f ? 1f : MathF.Min(1f, progress + (Time.DeltaTime / changeSizeTime));
            Transform.LocalScale = startScale + ((targetScale - startScale) * Math.Clamp(resizeCurve.Evaluate(progress), 0f, 1f));
            Transform.LocalPosition = from + ((to - from) * Math.Clamp(movementCurve.Evaluate(progress), 0f, 1f));
            FacePlayer();
            if (progress >= 1f)
                break;
        }
        _resize = null;
    }
}
