using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Devices;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.GizmosTools;

namespace VEK.Core.Characters;

/// <summary>
/// Captures, at a moment of an animation timeline (or on the I key), where a hand sits relative to an anchor on the
/// skin, and makes an <see cref="AnchorInformation"/> record of it.
/// </summary>
public class CaptureLocatorInfo : Behaviour
{
    public const float lineLength = 0.05f;
    public const string DefaultFolder = "Assets/Art/Data/AnchorOffsets/";

    public bool leaveDebugLocators;
    public Transform? rightHand;
    public Transform? leftHand;
    public Hand useHand;
    public Transform? anchor;
    public AnchorManager? anchorManager;
    public PlayableDirector? timelineTask;
    public bool stableRotation;
    public bool relativeToBone;
    public SetupAnimation selectedAnimtion;
    public string filePathForSettings = DefaultFolder;
    public float captureTime = 0.5f;
    public bool autoUpdate;
    /// <summary>
    /// Recorded as the capture time while autoUpdate is on, whereas captureTime is the timeline
    /// time that triggers the capture.
    /// </summary>
    public float _autoTime = 0.5f;
    public Vector3 _handOffset;
    public Quaternion _handRotation = Quaternion.Identity;
    public AnchorInformation? anchorInformationFile;
    public bool populateFromFile;
    public bool autofindanchorInformationFile;
    public int captureVertIndex0;
    public int captureVertIndex1 = 1;
    public int captureVertIndex2 = 2;

    /// <summary>The last record made, with the file and backup names it belongs in.</summary>
    public (AnchorInformation Record, string File, string Backup)? LastCapture { get; private set; }

    /// <summary>
    /// AnchorInformation and the vectors in it hold their data in public fields, which the
    /// serializer skips by default, so without IncludeFields the logged record would lack them.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    protected override void Update()
    {
        if (!Application.IsPlaying || ProgramFlow.IsWebAppLaunch)
            return;
        // Tests for at or past the moment, since a frame seldom lands exactly on it: with
        // captureTime 0.5, a frame at 0.49 waits and one at 0.51 captures.
        var timelineDue = autoUpdate && timelineTask is not null && timelineTask.Time >= captureTime;
        if (!timelineDue && !Platform.Game.Devices.Input.GetKeyDown(Key.I))
            return;
        Capture();
        // Cleared only after Capture, which reads autoUpdate to choose the recorded time. This
        // limits the timed capture to one attempt, even one that returned null; left set, it would
        // repeat on later frames.
        if (timelineDue)
            autoUpdate = false;
    }

    /// <summary>Captures now and makes the record.</summary>
    public AnchorInformation? Capture()
    {
        // Must come first: it refreshes the three indices, _handOffset and _handRotation used
        // below, and its success guarantees that anchor is set. On failure LastCapture keeps the
        // earlier record.
        if (!CaptureLocatorCurrentInfo())
            return null;
        var chosen = useHand == Hand.rightHand ? rightHand : leftHand;
        // Both hand paths are stored whichever hand is chosen, and an unassigned hand or timeline
        // gives empty strings.
        var record = new AnchorInformation
        {
            timelineName = timelineTask?.Name ?? "",
            timelinePath = timelineTask is null ? "" : GetObjectPath(timelineTask.Transform),
            attachPointName = selectedAnimtion.ToString(),
            anchorName = anchor!.Name,
            anchorPath = GetObjectPath(anchor),
            stableAnchor = stableRotation,
            captureTime = autoUpdate ? _autoTime : timelineTask?.Time ?? 0,
            captureVertIndex0 = captureVertIndex0,
            captureVertIndex1 = captureVertIndex1,
            captureVertIndex2 = captureVertIndex2,
            anchorPosition = anchor.Position,
            anchorRotation = anchor.Rotation,
            rightHandPath = rightHand is null ? "" : GetObjectPath(rightHand),
            leftHandPath = leftHand is null ? "" : GetObjectPath(leftHand),
            rightHand = useHand == Hand.rightHand,
            leftHand = useHand == Hand.leftHand,
            handPosition = chosen?.Position ?? Vector3.Zero,
            handRotation = chosen?.Rotation ?? Quaternion.Identity,
            relativeHandPosition = _handOffset,
            relativeHandRotation = _handRotation,
        };
        var now = DateTime.Now;
        var stamp = string.Concat(now.Second, now.Minute, now.Hour, now.Day, now.Year);
        var file = DefaultFolder + record.attachPointName + ".asset";
        var backup = DefaultFolder + "Backups/" + record.attachPointName + "_" + stamp + ".asset";
        LastCapture = (record, file, backup);
        // Writing the record belongs to the authoring tools; a running program shows it in the log.
        VEKLogger.Log(file + " (backup " + backup + "): " + JsonSerializer.Serialize(record, s_json));
        return record;
    }

    /// <summary>Finds the surface frame under the anchor and the chosen hand's pose in it; false without a manager, anchor or hand.</summary>
    public bool CaptureLocatorCurrentInfo()
    {
        var hand = useHand == Hand.rightHand ? rightHand : leftHand;
        if (anchorManager is not { meshFound: true } manager || anchor is null || hand is null)
        {
            VEKLogger.LogWarning("The capture needs an anchor manager with a baked mesh, an anchor and the chosen hand.");
            return false;
        }
        (captureVertIndex0, captureVertIndex1, captureVertIndex2) = manager.GetThreeClosest(anchor.Position);
        var v0 = manager.GetVertexLocation(captureVertIndex0);
        // The centre of the three vertices in mesh space: (0, 0, 0), (0.03, 0, 0) and (0, 0.03, 0)
        // give (0.01, 0.01, 0).
        var mean = (v0 + manager.GetVertexLocation(captureVertIndex1) + manager.GetVertexLocation(captureVertIndex2)) / 3f;
        var meanNormal = (manager.GetVertexNormal(captureVertIndex0) + manager.GetVertexNormal(captureVertIndex1) + manager.GetVertexNormal(captureVertIndex2)) / 3f;
        var position = Transform.TransformPoint(mean);
        // A second point along the averaged normal, put through the same transform as the centre,
        // so that their difference is the facing direction in world space.
        var normalPoint = Transform.TransformPoint(mean + meanNormal * lineLength);
        // The direction from the centre to the nearest vertex turns with the skin, so a stable
        // frame follows its twist; the fixed Y axis does not. AnchorPoint builds its three-vertex
        // frame by the same rule.
        var up = stableRotation ? Transform.TransformPoint(v0) - position : Vector3.UnitY;
        var orientation = Rotations.LookRotation(normalPoint - position, up);

        var handObject = Marked("Hand");
        var anchorObject = Marked("Anchor");
        var boneAnchor = Marked("Bone Anchor");
        if (relativeToBone)
        {
            // The marker takes the anchor's pose before it is parented, and keeping the world pose
            // preserves that, so the hand ends up measured against the anchor and the surface
            // frame is not used.
            boneAnchor.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            boneAnchor.Transform.SetParent(anchor, true);
            handObject.Transform.SetParent(boneAnchor.Transform, true);
        }
        else
        {
            handObject.Transform.SetParent(anchorObject.Transform, true);
            anchorObject.Transform.SetParent(manager.Transform, true);
            anchorObject.Transform.LocalPosition = position;
            anchorObject.Transform.Rotation = orientation;
        }
        // The hand's world pose is set after its parent is placed, because moving the parent later
        // would carry the hand along. The local values read next are then the pose relative to
        // that parent: with an unrotated, unscaled parent at (1, 0, 0), a hand at (1, 0.2, 0)
        // gives (0, 0.2, 0).
        handObject.Transform.SetPositionAndRotation(hand.Position, hand.Rotation);
        _handOffset = handObject.Transform.LocalPosition;
        _handRotation = handObject.Transform.LocalRotation;
        VEKLogger.Log("Hand offset: " + _handOffset.ToString("F4", CultureInfo.InvariantCulture) + " rotation: " + _handRotation.ToString());
        if (!leaveDebugLocators)
        {
            // The markers can go only now that the local pose has been read. All three are created
            // in either mode, so the one that was not used as a parent is removed too.
            DestroyImmediate(handObject);
            DestroyImmediate(anchorObject);
            DestroyImmediate(boneAnchor);
        }
        return true;
    }

    private static GameObject Marked(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<ShowTransform>();
        return o;
    }

    /// <summary>The names of the transform and its ancestors, root first, joined by "/".</summary>
    public static string GetObjectPath(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var names = new List<string>();
        // Climbs from the leaf to the root, so a hand under Arm under Body is collected as Hand,
        // Arm, Body and reversed below into Body/Arm/Hand.
        for (var t = transform; t is not null; t = t.Parent)
            names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
