/*
 * Turns stick input into a teleport gesture, one step per UpdateTeleportLocomotion call. While a
 * stick is held, ArcFrom or LineFrom casts for a target, reports the result to the base class and
 * rewrites the mesh buffers; the first call after the release runs TryTeleportToCurrentTarget.
 * _previousFrameShowedLine carries the gesture from call to call, and _lineCancelled blocks it
 * after CancelTarget. InitialiseTeleport must have sized the buffers for the current mode before
 * anything is traced: Awake calls it, and OnLaserPointersActive calls it again when the mode
 * changes. Movement and seating state arrive through the rig event channel.
 */
using VEK.Container;
using Platform.Game.XR;
using VEK.Core.Input;
using VEK.Core.Islands;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Core.Player;

/// <summary>
/// Teleporting with the stick: pushing it up shows a ballistic arc from the active laser (with laser pointers) or a
/// straight line along the floor towards the gaze (without), releasing it moves the rig to a valid target. The
/// framework validates targets and moves the rig; this decides when the input is active, traces the arc or line,
/// builds its mesh in place, highlights hotspots and holds rotation off while a gesture runs.
/// </summary>
public class VekTeleportLocomotion : TeleportLocomotion, IEventListener<OnChangeMovementConstraints>, IEventListener<OnPlayerSeatedChanged>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>
    /// Segments of the straight strip; n segments need n + 1 cross-sections of two vertices each.
    /// </summary>
    public const int LineSegments = 2;
    public const int ArcSegments = 100;
    /// <summary>
    /// Degrees of pitch from the horizontal, up or down, from which ArcFrom shows no arc. A
    /// vertical aim would leave no sideways direction, because its cross product with up is zero.
    /// </summary>
    public const float AbsoluteMaxArcAngleThreshold = 75.0f;
    public const float ArcGravity = 9.8f;
    public const BlockingRaycastStepsQuality ArcSteps = BlockingRaycastStepsQuality.High;

    /// <summary>
    /// Takes the place of inputControllerHand unless it is None.
    /// </summary>
    public HandController.Hands _forcedControllerHand = HandController.Hands.None;
    public HandController.Hands inputControllerHand = HandController.Hands.None;
    public float lineWidth = 0.1f;
    public float lineScrollSpeedValid = 4.0f;
    /// <summary>
    /// Starts at 0, so the texture stands still over an invalid target.
    /// </summary>
    public float lineScrollSpeedInvalid;
    public Material? lineMaterialValid;
    /// <summary>
    /// When null, LineFrom hides the line over an invalid target, while an arc keeps the material
    /// it last had and only takes the invalid colour.
    /// </summary>
    public Material? lineMaterialInvalid;
    /// <summary>
    /// Distance over which the strip fades in at its start and out at its end; 0 or less makes it
    /// fully opaque.
    /// </summary>
    public float lineFadeLength = 1.0f;
    public float arcWidth = 0.1f;

    /// <summary>
    /// Two per cross-section, one side at 2i and the other at 2i + 1; the normals, alphas and
    /// texture mapping share this layout.
    /// </summary>
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private byte[] _vertexColors = [];
    private Vector2[] _vertexMapping = [];
    /// <summary>
    /// Four corners per quad, for readers of Indices; the mesh itself is given _triangles.
    /// </summary>
    private int[] _indices = [];
    private int[] _triangles = [];
    /// <summary>
    /// Distance from the start to each cross-section, filled by the mesh builders and read by
    /// Finish for the fade and the texture.
    /// </summary>
    private float[] _accumulatedLineLength = [];
    private float _scroll;
    private GameObject? _lineObject;
    private MeshRenderer? _lineRenderer;
    private Mesh? _lineMesh;
    private bool _previousFrameShowedLine;
    /// <summary>
    /// Set by CancelTarget; TeleportInput then treats a held stick as centred until a polled stick
    /// really is.
    /// </summary>
    private bool _lineCancelled;
    private bool _usingArcTeleport;
    private ELaserPointer _currentLaserPointer = ELaserPointer.None;
    /// <summary>
    /// True from the broadcast of OnStartTeleport until the matching OnEndTeleport is sent.
    /// </summary>
    private bool _reenableRotation;
    private bool _canMove, _canRotate, _isSeated;
    private bool _listening;
    /// <summary>
    /// The flow that holds OnLaserPointersActive, kept so that OnDisable removes the callback from
    /// the same one; null means not subscribed.
    /// </summary>
    private FlowManager? _flowSubscribed;

    public IAvatarRig? AvatarRig { get; set; }
    public VrRigMovement? RotationHandler { get; set; }
    public VekLaserPointer? LeftPointer { get; set; }
    public VekLaserPointer? RightPointer { get; set; }
    public VekLaserPointer? GazePointer { get; set; }

    public bool UsingArcTeleport => _usingArcTeleport;
    public ELaserPointer CurrentLaserPointer => _currentLaserPointer;
    public bool PreviousFrameShowedLine => _previousFrameShowedLine;
    public bool LineCancelled => _lineCancelled;
    public float Scroll => _scroll;
    public bool CanMove => _canMove;

    /// <summary>The line's mesh and its buffers, rewritten in place each frame.</summary>
    public Mesh? LineMesh => _lineMesh;
    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<byte> VertexAlphas => _vertexColors;
    public IReadOnlyList<Vector2> VertexMapping => _vertexMapping;
    public IReadOnlyList<int> Indices => _indices;
    public GameObject? LineObject => _lineObject;

    /// <summary>Where the last traced arc ended, seconds of flight; and whether its target was valid.</summary>
    public float LastArcEnd { get; private set; }
    public bool LastTargetValid { get; private set; }
    public float LastLaunchSpeed { get; private set; }

    public bool IsLineVisible => _lineObject is { ActiveSelf: true };
    public override bool CanBackStep => !IsLineVisible;
    public override bool CanRotate => false;
    public override bool IsSmoothLocomotion => false;

    protected override void Awake()
    {
        _lineObject = new GameObject("Line");
        _lineObject.Transform.SetParent(Transform, false);
        _lineRenderer = _lineObject.AddComponent<MeshRenderer>();
        if (lineMaterialValid is not null)
            _lineRenderer.Material = lineMaterialValid;
        _lineObject.SetActive(false);
        // Comes after the renderer is created, because it hands the new mesh to it.
        InitialiseTeleport();
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
            VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this);
            _listening = true;
        }
        _previousFrameShowedLine = false;
        _lineCancelled = false;
        _scroll = 0f;
        EnableLine(false, false);
        if (Flow is { } flow && _flowSubscribed is null)
        {
            flow.onSetLaserPointerActive.Add(OnLaserPointersActive);
            _flowSubscribed = flow;
        }
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
            VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this);
            _listening = false;
        }
        _previousFrameShowedLine = false;
        EnableLine(false, false);
        // Drops the pending destination, so a target aimed at before disabling does not stay
        // behind.
        NotifyNoDestination();
        _flowSubscribed?.onSetLaserPointerActive.Remove(OnLaserPointersActive);
        _flowSubscribed = null;
    }

    public void OnEvent(object? sender, OnChangeMovementConstraints evt)
    {
        _canMove = evt.CanMove;
        _canRotate = evt.CanRotate;
    }

    public void OnEvent(object? sender, OnPlayerSeatedChanged evt) => _isSeated = evt.IsSeated;

    private void OnLaserPointersActive(bool useLasers)
    {
        // The argument only tells whether the mode changed; InitialiseTeleport reads
        // UseLaserPointers from the flow again, so the flow must already hold the new value when
        // it raises this.
        if (useLasers != _usingArcTeleport)
            InitialiseTeleport();
    }

    /// <summary>Arc mode with laser pointers (202 vertices, 400 quad indices), straight mode without (6 and 8); buffers made once per mode.</summary>
    public void InitialiseTeleport()
    {
        _lineMesh = new Mesh { Name = "Teleport line" };
        if (_lineRenderer is not null)
            _lineRenderer.Mesh = _lineMesh;
        _usingArcTeleport = Flow is { UseLaserPointers: true };
        var sections = (_usingArcTeleport ? ArcSegments : LineSegments) + 1;
        var quads = sections - 1;
        _vertices = new Vector3[sections * 2];
        _normals = new Vector3[sections * 2];
        _vertexColors = new byte[sections * 2];
        _vertexMapping = new Vector2[sections * 2];
        _accumulatedLineLength = new float[sections];
        _indices = new int[quads * 4];
        // Both windings, so the strip shows from above and below.
        _triangles = new int[quads * 12];
        for (var q = 0; q < quads; q++)
        {
            // Quads are written from the far end back to the start: in arc mode q = 0 gives j = 99
            // and the corners 198, 200, 201, 199.
            var j = quads - 1 - q;
            var (a, b, c, d) = (2 * j, 2 * j + 2, 2 * j + 3, 2 * j + 1);
            _indices[q * 4] = a;
            _indices[q * 4 + 1] = b;
            _indices[q * 4 + 2] = c;
            _indices[q * 4 + 3] = d;
            var t = q * 12;
            (_triangles[t], _triangles[t + 1], _triangles[t + 2]) = (a, b, c);
            (_triangles[t + 3], _triangles[t + 4], _triangles[t + 5]) = (a, c, d);
            (_triangles[t + 6], _triangles[t + 7], _triangles[t + 8]) = (a, c, b);
            (_triangles[t + 9], _triangles[t + 10], _triangles[t + 11]) = (a, d, c);
        }
        // Set only here, in the line object's own space; the per-frame builders rewrite positions
        // and mapping but leave the normals alone.
        Array.Fill(_normals, Vector3.UnitY);
        _lineMesh.Vertices = _vertices;
        _lineMesh.Normals = _normals;
        _lineMesh.Uv = _vertexMapping;
        _lineMesh.Triangles = _triangles;
    }

    /// <summary>The active pointer: the hands whose sticks teleport and whether the aim follows the controller.</summary>
    public void SetCurrentLaserPointer(ELaserPointer pointer)
    {
        _currentLaserPointer = pointer;
        // None leaves no stick to poll, so teleporting stays off unless _forcedControllerHand is
        // set. Gaze accepts either stick, since no hand does the aiming.
        inputControllerHand = pointer switch
        {
            ELaserPointer.Left => HandController.Hands.Left,
            ELaserPointer.Right => HandController.Hands.Right,
            ELaserPointer.Both or ELaserPointer.Gaze => HandController.BothHands,
            _ => HandController.Hands.None,
        };
        UseControllerForward = pointer != ELaserPointer.Gaze;
    }

    public override void CancelTarget()
    {
        base.CancelTarget();
        EnableLine(false, false);
        // Without this the next update would take the cancel for a released stick and try to
        // teleport.
        _previousFrameShowedLine = false;
        _lineCancelled = true;
    }

    public override void NotifyTeleportSpawnCollider(TeleportSpawnCollider? spawnCollider)
    {
        // Read before the base call receives the new collider. The hotspot left behind shows its
        // snap point again; a destroyed one is skipped, and so is one that is reported twice in a
        // row.
        var last = LastSpawnCollider;
        if (last is { IsDestroyed: false } && last != spawnCollider)
            last.GetComponent<TeleportLocationHotspot>()?.Show();
        if (spawnCollider is not null)
            spawnCollider.GetComponent<TeleportLocationHotspot>()?.Hide();
        base.NotifyTeleportSpawnCollider(spawnCollider);
    }

    public override void UpdateTeleportLocomotion()
    {
        // When movement is barred, the player sits or the settings are open, control drops to the
        // reset at the end, so a gesture in progress is abandoned without teleporting.
        if (_canMove && !_isSeated && RuntimeSettings.From(this.ServicesOr(_services)) is not { IsOpen: true })
        {
            var hands = _forcedControllerHand != HandController.Hands.None ? _forcedControllerHand : inputControllerHand;
            // The right stick is polled only when the left one is inactive, so a single hand
            // drives the gesture in any one frame.
            var active = (hands & HandController.Hands.Left) != 0 && TeleportInput(HandSide.Left);
            var firedRight = false;
            if (!active && (hands & HandController.Hands.Right) != 0)
                firedRight = active = TeleportInput(HandSide.Right);
            // Outlasts the stick: a visible line or a running teleport also counts, so rotation
            // stays off until the move is over. On the release frame the line is still visible
            // here, so the end event comes on a later call.
            var busy = active || IsLineVisible || IsTeleporting || IsOtherTeleporting();
            if (RotationHandler is not null && busy && _canRotate)
            {
                // Sent again on each busy frame, so listeners must accept repeats; the end event
                // is sent once.
                VEKEventChannels.Broadcast<TeleportEventsChannel, OnStartTeleport>(this, default);
                _reenableRotation = true;
            }
            if (!busy && _reenableRotation && RotationHandler is not null)
            {
                VEKEventChannels.Broadcast<TeleportEventsChannel, OnEndTeleport>(this, default);
                _reenableRotation = false;
            }
            if (active)
            {
                // The guard covers both Both and None: there the right stick selects RightPointer,
                // and a gesture from the left stick falls through to LeftPointer.
                var pointer = _currentLaserPointer switch
                {
                    ELaserPointer.Gaze => GazePointer,
                    ELaserPointer.Right => RightPointer,
                    ELaserPointer.Both or ELaserPointer.None when firedRight => RightPointer,
                    _ => LeftPointer,
                };
                // No trace came before this frame, so a gesture is starting and the targets of
                // other teleporters give way to it.
                if (!_previousFrameShowedLine)
                    CancelOtherTeleportTargets();
                if (_usingArcTeleport)
                    ArcFrom(pointer);
                else
                    LineFrom(pointer);
                // Skips the reset below, which would end the gesture.
                return;
            }
            // The stick was released since the last trace. The teleport must be tried before
            // NotifyNoDestination below clears the target.
            if (_previousFrameShowedLine)
                TryTeleportToCurrentTarget();
        }
        _previousFrameShowedLine = false;
        EnableLine(false, false);
        NotifyNoDestination();
    }

    /// <summary>Whether the hand's stick keeps (or starts) a gesture: a push up starts one, any push keeps it; after a cancel only a centred stick re-arms it.</summary>
    private bool TeleportInput(HandSide side)
    {
        if (Avatar is not { } avatar)
            return false;
        var stick = avatar.ControllerInput.GetJoystick(side);
        // A real centre re-arms a cancelled gesture. While cancelled, any other reading is turned
        // into a centre below, so a stick that is still held cannot bring the line back.
        var centred = MathF.Abs(stick.X) <= 1e-5f && MathF.Abs(stick.Y) <= 1e-5f;
        if (centred)
            _lineCancelled = false;
        else if (_lineCancelled)
            centred = true;
        // A gesture under way survives any deflection, so a stick that slides from up to (0.5, 0)
        // keeps the line; a new gesture needs the up press.
        var active = IsLineVisible || _previousFrameShowedLine ? !centred : !centred && avatar.ControllerInput.IsStickUpPressedDown(side);
        // Written only while active, so after the release it still names the hand that made the
        // gesture.
        if (active)
            InputHandSide = side;
        return active;
    }

    /// <summary>origin + forward × speed × t − up × 4.9 × t².</summary>
    public Vector3 EvaluateArc(Vector3 origin, Vector3 forward, float speed, float time) => Arc(origin, forward, speed, time, UpVector);

    // The up vector is read once per arc: the avatar is found by walking the parents.
    private static Vector3 Arc(Vector3 origin, Vector3 forward, float speed, float time, Vector3 up) =>
        origin + forward * speed * time - up * (0.5f * ArcGravity * time * time);

    /// <summary>origin + forward × speed × t.</summary>
    public static Vector3 EvaluateLine(Vector3 origin, Vector3 forward, float speed, float time) => origin + forward * speed * time;

    /// <summary>The launch speed whose longest throw is the maximum allowed distance.</summary>
    public float LaunchSpeed => MathF.Sqrt(MaxAllowedDistance * ArcGravity);

    /// <summary>The arc's flight time T for a pointer pitched <paramref name="thetaDegrees"/> (at least 2 s); the arc runs 2T.</summary>
    public float FlightTime(float thetaDegrees) => MathF.Max(2.0f, MathF.Abs(MathF.Sin(thetaDegrees * MathF.PI / 180f)) * 2f * LaunchSpeed / ArcGravity);

    /// <summary>Traces the arc from <paramref name="pointer"/> in 40 casts, ends it at the first hit and shows it.</summary>
    public void ArcFrom(VekLaserPointer? pointer)
    {
        if (pointer is null)
        {
            HideAll();
            return;
        }
        var up = UpVector;
        // Needs unit length: the pitch is read from its dot product with up, and the launch speed
        // scales it.
        var f = Vector3.Normalize(pointer.LaserDirection);
        // Rounding can push the dot product just past 1, where Asin would return NaN.
        var theta = MathF.Asin(Math.Clamp(Vector3.Dot(f, up), -1f, 1f)) * 180f / MathF.PI;
        // A hair of tolerance, so a pointer set at exactly 75 degrees does not slip under by rounding.
        if (MathF.Abs(theta) >= AbsoluteMaxArcAngleThreshold - 1e-3f || arcWidth <= 0f)
        {
            // _previousFrameShowedLine keeps its value here, so a gesture already under way goes
            // on while the aim is too steep. The destination is cleared, so letting go at this
            // pitch finds no target.
            EnableLine(false, false);
            NotifyNoDestination();
            return;
        }
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var v = LaunchSpeed;
        // With a maximum distance of 10 the speed is about 9.9. At 45 degrees the flight time
        // works out at 1.43 and is raised to 2, so the arc runs for 4 seconds in 40 steps of 0.1.
        var end = 2f * FlightTime(theta);
        var step = end / (int)ArcSteps;
        var origin = pointer.LaserOrigin;
        var valid = false;
        var hitAny = false;
        for (var i = 0; i < (int)ArcSteps; i++)
        {
            var t = i * step;
            // Each cast follows the straight chord between two neighbouring arc points, and the
            // next one starts where it ended, so the casts leave no gap.
            var p0 = Arc(origin, f, v, t, up);
            var p1 = Arc(origin, f, v, t + step, up);
            var d = Vector3.Distance(p0, p1);
            if (!RaycastBlocking(p0, p1 - p0, d, out var hit))
                continue;
            // The hit's share of the chord is taken as the same share of the time step: a hit
            // halfway along the step from 1.0 to 1.1 ends the arc at 1.05.
            end = t + step * (hit.Distance / d);
            // The height check is taken out of the framework's validation because WithinHeight has
            // already made it against the rig's height.
            valid = WithinHeight(hit) ? NotifyDestinationRaycast(hit, TeleportValidation.All & ~TeleportValidation.MaxHeightDifference) : NoDestination();
            hitAny = true;
            break;
        }
        // With no hit, end still holds the full duration, so the whole arc is drawn in the invalid
        // look.
        if (!hitAny)
            NotifyNoDestination();
        LastArcEnd = end;
        LastTargetValid = valid;
        LastLaunchSpeed = v;
        BuildArcMesh(valid, right, v, end, origin, f, up);
        EnableLine(true, valid);
        pointer.HideVisuals(true);
        _previousFrameShowedLine = true;
    }

    /// <summary>Casts straight along the pointer, up to the maximum distance, and draws the floor line to the target.</summary>
    public void LineFrom(VekLaserPointer? pointer)
    {
        if (pointer is null)
        {
            HideAll();
            return;
        }
        var up = UpVector;
        var f = Vector3.Normalize(pointer.LaserDirection);
        var origin = pointer.LaserOrigin;
        Vector3 target;
        bool valid;
        if (RaycastBlocking(origin, f, MaxAllowedDistance, out var hit))
        {
            target = hit.Point;
            valid = WithinHeight(hit) ? NotifyDestinationRaycast(hit, TeleportValidation.All & ~TeleportValidation.MaxHeightDifference) : NoDestination();
        }
        else
        {
            // Nothing was hit: this point only gives the line an end to be drawn to and is not
            // offered as a destination.
            target = origin + f * MaxAllowedDistance;
            valid = NoDestination();
        }
        LastTargetValid = valid;
        // Set even if the line stays hidden below, so that letting go of the stick still counts as
        // the end of a gesture.
        _previousFrameShowedLine = true;
        if (valid || lineMaterialInvalid is not null)
        {
            BuildLineMesh(valid, target, up);
            EnableLine(true, valid);
            pointer.HideVisuals(true);
        }
        else
            EnableLine(false, false);
    }

    private void HideAll()
    {
        _previousFrameShowedLine = false;
        EnableLine(false, false);
        NotifyNoDestination();
    }

    /// <summary>
    /// Returns false so that it can take the place of a failed validation in an expression while
    /// clearing the destination.
    /// </summary>
    private bool NoDestination()
    {
        NotifyNoDestination();
        return false;
    }

    /// <summary>
    /// Counts up and down alike: with a limit of 1 and the rig at 0, hits from -1 to 1 pass, both
    /// ends included.
    /// </summary>
    private bool WithinHeight(RaycastHit hit) => MathF.Abs(hit.Point.Y - RigHeight) <= MaxAllowedHeightDifference;

    /// <summary>
    /// The first transform present wins: the flow's rig, then the avatar, then this component's
    /// own.
    /// </summary>
    private float RigHeight => (Flow?.LocalPlayerRig?.Transform ?? Avatar?.Transform ?? Transform).Position.Y;

    private void BuildArcMesh(bool valid, Vector3 right, float speed, float end, Vector3 origin, Vector3 f, Vector3 up)
    {
        var line = _lineObject!.Transform;
        // The pose must be set before the conversions below read it. The arc is computed in world
        // space, so the pose decides only the frame its points are stored in, not where they
        // appear.
        line.SetPositionAndRotation(ControllerStartPosition, Rotations.LookRotation(f, up));
        Advance(valid);
        var localRight = line.InverseTransformDirection(right) * (arcWidth * 0.5f);
        // One world-to-line matrix for the 101 points.
        var toLocal = line.WorldToLocalMatrix;
        var s = 0f;
        var previous = Vector3.Zero;
        for (var i = 0; i <= ArcSegments; i++)
        {
            // Points are evenly spaced in time, not in length, from 0 to end; that is why the true
            // length is summed up in s.
            var centre = Vector3.Transform(Arc(origin, f, speed, i / (float)ArcSegments * end, up), toLocal);
            if (i > 0)
                s += Vector3.Distance(previous, centre);
            previous = centre;
            _accumulatedLineLength[i] = s;
            _vertices[2 * i] = centre - localRight;
            _vertices[2 * i + 1] = centre + localRight;
        }
        Finish(ArcSegments, s, arcWidth);
    }

    private void BuildLineMesh(bool valid, Vector3 target, Vector3 up)
    {
        var line = _lineObject!.Transform;
        var camera = AvatarRig?.PlayerCameraTransform?.Position ?? Avatar?.CameraPosition ?? Transform.Position;
        // The line starts on the rig's floor level under the camera, not at the pointer that
        // picked the target.
        var start = new Vector3(camera.X, RigHeight, camera.Z);
        var look = target - start;
        // A target right at the start gives no direction to look in, so the line keeps its former
        // rotation.
        line.SetPositionAndRotation(start, look.LengthSquared() > 1e-12f ? Rotations.LookRotation(look, up) : line.Rotation);
        Advance(valid);
        var length = MathF.Min(Vector3.Distance(start, target), MaxAllowedDistance);
        var forward = line.Forward;
        // Not normalised again: a target 4 away and 3 higher has length 5 and a horizontal part of
        // 0.8, so the last point lies 5 × 0.8 = 4 out, directly over the target.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Shared by all the points, so the strip is level even when the target lies above or below
        // the rig.
        var height = target.Y + DestinationHeight;
        var localRight = line.InverseTransformDirection(Vector3.Normalize(Vector3.Cross(forward, up))) * (lineWidth * 0.5f);
        for (var i = 0; i <= LineSegments; i++)
        {
            var along = length * i / LineSegments;
            var world = start + flat * along;
            world.Y = height;
            var centre = line.InverseTransformPoint(world);
            _accumulatedLineLength[i] = along;
            _vertices[2 * i] = centre - localRight;
            _vertices[2 * i + 1] = centre + localRight;
        }
        Finish(LineSegments, length, lineWidth);
    }

    /// <summary>
    /// Runs once per mesh build, before Finish reads _scroll.
    /// </summary>
    private void Advance(bool valid) => _scroll += Time.DeltaTime * (valid ? lineScrollSpeedValid : lineScrollSpeedInvalid);

    private void Finish(int segments, float total, float width)
    {
        var fade = lineFadeLength;
        for (var i = 0; i <= segments; i++)
        {
            var s = _accumulatedLineLength[i];
            // Both fades multiply. With a fade of 1 and a total of 5, s = 0 and s = 5 give 0, s =
            // 0.5 gives 127 and the middle gives 255; with a total of only 1 the middle reaches
            // just 63.
            var alpha = fade <= 0f ? 255 : (int)(255f * MathF.Min(1f, s / fade) * MathF.Min(1f, (total - s) / fade));
            _vertexColors[2 * i] = _vertexColors[2 * i + 1] = (byte)Math.Clamp(alpha, 0, 255);
            // The texture repeats once per strip width of length. A growing _scroll lowers v at a
            // fixed point, so the pattern runs from the start towards the target.
            var v = s / width - _scroll;
            _vertexMapping[2 * i] = new Vector2(0f, v);
            _vertexMapping[2 * i + 1] = new Vector2(1f, v);
        }
        // The same arrays again: the mesh counts a change without a copy.
        _lineMesh!.Vertices = _vertices;
        _lineMesh.Uv = _vertexMapping;
    }

    /// <summary>Shows or hides the line in the valid or invalid look; the rig's pointer visuals show exactly while it is hidden and the user has not hidden the pointer.</summary>
    public void EnableLine(bool show, bool valid)
    {
        // Hiding a hidden line does nothing, so the repeated calls on idle frames leave the
        // material and the pointer visuals alone.
        if (_lineObject is null || (!show && !_lineObject.ActiveSelf))
            return;
        _lineObject.SetActive(show);
        if (_lineRenderer is not null)
        {
            if ((valid ? lineMaterialValid : lineMaterialInvalid) is { } material)
                _lineRenderer.Material = material;
            // Set after the material is swapped, because the colour goes to whichever material is
            // in place.
            _lineRenderer.Material.Color = valid ? ValidTargetColor : InvalidTargetColor;
        }
        // Missing settings count as a pointer the user has not hidden.
        AvatarRig?.ShowPointerVisuals(!show && !(RuntimeSettings.From(this.ServicesOr(_services))?.PointerHidden ?? false));
    }
}
