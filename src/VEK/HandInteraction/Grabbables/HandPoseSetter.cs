/*
 * Holds the references, selections and display flags used when hand poses are placed on an item,
 * as plain fields with no logic that acts on them; three read-only properties expose the item, the
 * hand model and the list of visual states.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Core.Player;

namespace VEK.HandInteraction.Grabbables;

/// <summary>The data of the authoring tool that places hand poses on items; the running application only keeps it.</summary>
public class HandPoseSetter : Behaviour
{
    public GrabbableItem? targetGrabbable;
    public GameObject? handModel;
    public List<HandVisualStates> handVisualStates = [];
    public Grabbable? frameworkGrabbable;
    public AnimationClip? selectedClip;
    public int selectedFrame;
    public bool handsAligned;
    public GameObject? handR;
    public GameObject? handL;
    public Transform? attachPointR;
    public Transform? attachPointL;
    public bool showHandR = true;
    public bool showHandL = true;
    public bool showOnlyGeneralAnimations;
    public int selectedPoseIndex;
    public bool bothHandsCompatible;
    public HandSide compatibleHand;
    public Vector3 originalLocalPosition;
    /// <summary>
    /// Set explicitly because a default Quaternion is all zeros, which is not a valid rotation.
    /// </summary>
    public Quaternion originalLocalRotation = Quaternion.Identity;
    public AnimatedHandPose.ItemAppearance itemAppearances;
    public AnimatedHandPose.ItemAppearance selectedAppearance;
    public HandVisualStates.HandsState currentHandsState;

    public GrabbableItem? TargetGrabbable => targetGrabbable;

    public GameObject? HandModel => handModel;

    /// <summary>
    /// Hands out the list itself, not a copy, so entries a caller adds or removes change the
    /// component's own data.
    /// </summary>
    public List<HandVisualStates> HandVisualStatesList => handVisualStates;
}
