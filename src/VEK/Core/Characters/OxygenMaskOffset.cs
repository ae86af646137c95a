using System.Numerics;
using Platform.Game;
using Platform.Game.Models;
using Platform.Game.Rendering;
using VEK.Core.Actors;
using VEK.General.Extensions;

namespace VEK.Core.Characters;

/// <summary>
/// Keeps an oxygen mask's straps and front on the face: once the mask hangs from the head bone, the offsets to the
/// face anchors are taken, then re-applied after animation each frame. The reservoir bag (the chest piece) moves under
/// the chest bone instead, resting on the skin in front of it: the head turns to look at people and lies back on the
/// pillow, and a bag fixed to it swung off the chest into the air or into the body, where a real one hangs on the upper
/// chest below the chin. It goes, shows and hides with the mask.
/// </summary>
public class OxygenMaskOffset : Behaviour
{
    public const string HeadBoneName = "Head_M";
    public const string ChestBoneName = "Chest_M";
    public const string TrunkBoneName = "Root_M";

    public GameObject? sleeveRigth;
    public GameObject? sleeveLeft;
    public GameObject? backCentral;
    public GameObject? frontCentral;

    /// <summary>The part that rests on the chest, placed by <see cref="chestOffset"/> from the chest bone at rest.</summary>
    public GameObject? chestPiece;

    /// <summary>
    /// Where the chest piece sits in the chest bone's axes: across (X) and up the trunk (Y) from the bone, and its centre
    /// this far out from the skin in front of it (Z), so that it rests on a deep chest or a slight one alike.
    /// </summary>
    public Vector3 chestOffset;

    /// <summary>How wide a patch of skin under the chest piece it rests on.</summary>
    public float chestFootprint = 0.035f;

    /// <summary>Seconds between measures of the skin under the chest piece (she breathes, and may slump).</summary>
    public float chestInterval = 0.5f;

    public string AP_OxygenMask_strap_r = "AP_OxygenMask_strap_r";
    public string AP_OxygenMask_strap_l = "AP_OxygenMask_strap_l";
    public string AP_OxygenMask_strap_c = "AP_OxygenMask_strap_c";
    public string AP_OxygenMask_f = "AP_OxygenMask_f";

    public Transform? anchorSleeveRight;
    public Transform? anchorSleeveLeft;
    public Transform? anchorBackCentral;
    public Transform? anchorFrontCentral;
    public Transform? chestBone;

    /// <summary>The hips bone the chest piece hangs from: the pose lays it down or sits it up, but no look turns it.</summary>
    public Transform? trunkBone;

    // The chest bone's place at rest in the hips bone's axes.
    private Vector3 _chestInTrunk;

    private SkinnedMeshRenderer[] _skins = [];
    private MeshRenderer? _sheet;
    private readonly Mesh _bakedSkin = new() { Name = "Skin under the reservoir bag" };
    private float _untilMeasure;

    public Vector3 offsetSleveRight;
    public Vector3 offsetSleveLeft;
    public Vector3 offsetBackCentral;
    public Vector3 offsetFrontCentral;
    public Vector3 offsetFrontCentral_fix;

    public Vector3 initPosSleveRight;
    public Vector3 initPosSleveLeft;
    public Vector3 initPosBackCentral;
    public Vector3 initPosFronCentral;

    public Vector3 maskRotation;
    public Vector3 slevesRotation;
    public Vector3 maskSize = Vector3.One;
    public bool attached;
    public bool debugMode;
    public bool keepOffsetOnDisable;

    /// <summary>The anchor found by the path search from the mask's grandparent.</summary>
    public Transform? GetFaceLocator(string name) => Transform.Parent?.Parent?.FindMagic(name);

    protected override void Update()
    {
        if (!attached && Transform.Parent is { Name: HeadBoneName })
            Attach();
    }

    private void Attach()
    {
        anchorSleeveRight = Take(sleeveRigth, AP_OxygenMask_strap_r, ref initPosSleveRight, ref offsetSleveRight);
        anchorSleeveLeft = Take(sleeveLeft, AP_OxygenMask_strap_l, ref initPosSleveLeft, ref offsetSleveLeft);
        anchorBackCentral = Take(backCentral, AP_OxygenMask_strap_c, ref initPosBackCentral, ref offsetBackCentral);
        anchorFrontCentral = Take(frontCentral, AP_OxygenMask_f, ref initPosFronCentral, ref offsetFrontCentral);
        if (anchorFrontCentral is not null)
        {
            var d = offsetFrontCentral;
            var fix = new Vector3(-d.Y, d.Z, -d.X);
            var head = Transform.Parent!;
            var e = AngleDegrees(head.Up, WorldForward) > 50f ? 90f : 0f;
            maskRotation.Z = -e;
            slevesRotation.X = e;
            offsetFrontCentral_fix = Vector3.Transform(fix, Euler.ToQuaternion(new Vector3(maskRotation.X, maskRotation.Y, -e)));
        }
        chestBone = Above(Transform.Parent, ChestBoneName);
        trunkBone = Above(chestBone, TrunkBoneName);
        _skins = chestBone?.GetComponentInParent<ModelInstance>()?.GetComponentsInChildren<SkinnedMeshRenderer>() ?? [];
        _sheet = chestBone is null ? null : SheetOver(chestBone.Position);
        _untilMeasure = 0f;
        // Under the hips bone, in the chest's place at rest: a look at someone turns the spine's bones, and the bag
        // does not swing off her chest with their axes.
        if (chestPiece is not null && chestBone is not null && trunkBone is not null)
        {
            _chestInTrunk = Vector3.Zero;
            for (var t = chestBone; t is not null && t != trunkBone; t = t.Parent)
                _chestInTrunk += t.LocalPosition;
            chestPiece.Transform.SetParent(trunkBone, false);
            chestPiece.Transform.LocalRotation = Quaternion.Identity;
            chestPiece.Transform.LocalPosition = _chestInTrunk + chestOffset;
        }
        attached = true;
    }

    // The bone of that name among a bone's ancestors (itself included), or none for a figure without one.
    private static Transform? Above(Transform? bone, string name)
    {
        for (var t = bone; t is not null; t = t.Parent)
            if (t.Name == name)
                return t;
        return null;
    }

    // The platform's forward axis is -Z.
    private static readonly Vector3 WorldForward = -Vector3.UnitZ;

    internal static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private Transform? Take(GameObject? part, string anchorName, ref Vector3 initial, ref Vector3 offset)
    {
        if (part is null)
            return null;
        initial = part.Transform.LocalPosition;
        var anchor = GetFaceLocator(anchorName);
        if (anchor is not null)
            offset = anchor.Position - part.Transform.Position;
        return anchor;
    }

    protected override void LateUpdate()
    {
        if (!attached)
            return;
        var r = Euler.ToQuaternion(slevesRotation);
        var front = Vector3.Transform(offsetFrontCentral, r);
        Place(sleeveRigth, initPosSleveRight + Vector3.Transform(offsetSleveRight, r) - front);
        Place(sleeveLeft, initPosSleveLeft + Vector3.Transform(offsetSleveLeft, r) - front);
        Place(backCentral, initPosBackCentral + Vector3.Transform(offsetBackCentral, r) - front);
        Place(frontCentral, initPosFronCentral + offsetFrontCentral_fix);
        if (chestPiece is not null && trunkBone is not null && IsAlive(trunkBone))
            RestOnChest(chestPiece.Transform, trunkBone);
    }

    private void RestOnChest(Transform piece, Transform trunk)
    {
        _untilMeasure -= Time.DeltaTime;
        if (_untilMeasure > 0f)
            return;
        _untilMeasure = chestInterval;
        var at = _chestInTrunk + new Vector3(chestOffset.X, chestOffset.Y, 0f);
        var origin = trunk.TransformPoint(at);
        var front = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, trunk.LocalToWorldMatrix));
        // Without skin under it (a figure of shapes), the offset counts from the bone.
        var skin = SkinFront(origin, front);
        var surface = float.IsNaN(skin) ? at.Z : trunk.InverseTransformPoint(origin + (front * skin)).Z;
        piece.LocalPosition = new Vector3(at.X, at.Y, surface + chestOffset.Z);
    }

    // The sheet of the bed she lies in, when there is one: the bag rests on it where it covers her chest.
    private static MeshRenderer? SheetOver(Vector3 chest) =>
        GameObject.FindObjectsByType<BedSheet>()
            .Where(s => Vector3.Distance(s.Transform.Position, chest) < 1.5f)
            .MinBy(s => Vector3.Distance(s.Transform.Position, chest))?.GetComponent<MeshRenderer>();

    // How far in front of the origin her skin, or the sheet over it, reaches within the footprint round the line out of the chest.
    private float SkinFront(Vector3 origin, Vector3 front)
    {
        var best = float.NaN;
        if (IsAlive(_sheet) && _sheet.GameObject.ActiveInHierarchy && _sheet.Mesh is { } cloth)
            best = Highest(cloth.Vertices, _sheet.Transform.LocalToWorldMatrix, origin, front, best);
        foreach (var skin in _skins)
        {
            if (!IsAlive(skin) || !skin.GameObject.ActiveInHierarchy)
                continue;
            skin.BakeMesh(_bakedSkin);
            best = Highest(_bakedSkin.Vertices, skin.Transform.LocalToWorldMatrix, origin, front, best);
        }
        return best;
    }

    private float Highest(Vector3[] vertices, Matrix4x4 toWorld, Vector3 origin, Vector3 front, float best)
    {
        foreach (var vertex in vertices)
        {
            var d = Vector3.Transform(vertex, toWorld) - origin;
            var along = Vector3.Dot(d, front);
            if ((d - (along * front)).LengthSquared() < chestFootprint * chestFootprint && !(along <= best))
                best = along;
        }
        return best;
    }

    private static void Place(GameObject? part, Vector3 local)
    {
        if (part is not null)
            part.Transform.LocalPosition = local;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAlive(chestPiece))
            chestPiece.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(chestPiece) && !ReferenceEquals(chestPiece.Transform.Parent?.GameObject, GameObject))
            Destroy(chestPiece);
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        if (IsAlive(chestPiece) && !ReferenceEquals(chestPiece.Transform.Parent?.GameObject, GameObject))
            chestPiece.SetActive(false);
        if (!keepOffsetOnDisable)
            attached = false;
    }
}
