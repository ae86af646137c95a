using System.Numerics;
using Platform.Game;
using VEK.General.Extensions;

namespace VEK.Core.Characters;

/// <summary>
/// Keeps an oxygen mask's straps and front on the face: once the mask hangs from the head bone, the offsets to the
/// face anchors are taken, then re-applied after animation each frame.
/// </summary>
public class OxygenMaskOffset : Behaviour
{
    public const string HeadBoneName = "Head_M";

    public GameObject? sleeveRigth;
    public GameObject? sleeveLeft;
    public GameObject? backCentral;
    public GameObject? frontCentral;

    public string AP_OxygenMask_strap_r = "AP_OxygenMask_strap_r";
    public string AP_OxygenMask_strap_l = "AP_OxygenMask_strap_l";
    public string AP_OxygenMask_strap_c = "AP_OxygenMask_strap_c";
    public string AP_OxygenMask_f = "AP_OxygenMask_f";

    public Transform? anchorSleeveRight;
    public Transform? anchorSleeveLeft;
    public Transform? anchorBackCentral;
    public Transform? anchorFrontCentral;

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
        attached = true;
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
    }

    private static void Place(GameObject? part, Vector3 local)
    {
        if (part is not null)
            part.Transform.LocalPosition = local;
    }

    protected override void OnDisable()
    {
        if (!keepOffsetOnDisable)
            attached = false;
    }
}
