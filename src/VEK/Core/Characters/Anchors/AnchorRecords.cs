using System.Numerics;

namespace VEK.Core.Characters;

/// <summary>The attach points of the patient whose hand poses are captured.</summary>
public enum SetupAnimation
{
    AP_ABGRight01, AP_VBGRight01, AP_VBGRight02, AP_BloodsRight01, AP_BloodsRight02, AP_BloodCulturesRight01,
    AP_BloodCulturesRight02, AP_BloodsLeft01, AP_BloodsLeft02, AP_BloodsLeft03, AP_BloodCulturesLeft01,
    AP_BloodCulturesLeft02, AP_BloodCulturesLeft03, AP_CannulaLeft01, AP_CannulaLeft02, AP_CannulaAttachLeft01,
    AP_CannulaRight01, AP_CannulaRight02, AP_CannulaAttachRight01, AP_Abdomen01, AP_Chest01, AP_CardiacShoulder01,
    AP_BackLeft01, AP_BackLeft02, AP_BackRight01, AP_BackRight02, AP_RespShoulder01, AP_EyesCentre01, AP_Mouth01,
    AP_Pulse01, AP_Finger01, AP_Monitoring01, AP_Monitoring02, AP_Mask01, AP_Mask02,
}

/// <summary>Which hand a capture reads.</summary>
public enum Hand
{
    rightHand = 0,
    leftHand = 1,
}

/// <summary>Where a hand sat relative to an anchor at a moment of an animation timeline.</summary>
[Serializable]
public class AnchorInformation
{
    public string timelineName = "TimelineName";
    public string timelinePath = "TimelinePath";
    public string attachPointName = "AttachPointName";
    public string anchorName = "AnchorName";
    public string anchorPath = "AnchorPath";
    public bool rightHand;
    public bool leftHand;
    public string rightHandPath = "RightHandPath";
    public string leftHandPath = "LeftHandPath";
    public double captureTime = 0.5;
    public string meshName = "MeshName";
    public string meshPath = "MeshPath";
    public int captureVertIndex0;
    public int captureVertIndex1 = 1;
    public int captureVertIndex2 = 2;
    public bool stableAnchor;
    public Vector3 anchorPosition;
    public Quaternion anchorRotation = Quaternion.Identity;
    public Vector3 handPosition;
    public Quaternion handRotation = Quaternion.Identity;
    public Vector3 relativeHandPosition;
    public Quaternion relativeHandRotation = Quaternion.Identity;
}

/// <summary>Approximate locator positions by name, paired by index.</summary>
[Serializable]
public class AnchorApproxPreset
{
    public string[] locatorNames = [];
    public Vector3[] locatorPositions = [];
}

/// <summary>Marks where a captured hand pose is loaded; it does nothing itself.</summary>
public class LoadHandPosition : Platform.Game.Behaviour;
