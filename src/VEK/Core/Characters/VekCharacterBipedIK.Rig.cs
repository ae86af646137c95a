/*
 * Prepares a character's rig for the biped IK solver and keeps it in step with each solve.
 * AddSolverHooks subscribes three solver callbacks that carry the flow: pre-initiate fills the
 * name index, post-initiate resolves locators, lerp transforms and constraints from that index,
 * and pre-solve parks idle effectors and updates the constraints. Post-initiate therefore depends
 * on pre-initiate having run. The index and the ordered lerp list are the state shared with the
 * public methods, which look up rig objects, attach animated offset locators and move bend goals
 * on request.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Characters.Constraints;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;

namespace VEK.Core.Characters;

/// <summary>The rig side of the biped IK: the by-name index of the rig, the locator chains, parking of idle effectors and the animated offsets.</summary>
public partial class VekCharacterBipedIK
{
    /// <summary>
    /// Only the starting capacity of the name index; a rig with more objects still fits, at the
    /// cost of a resize.
    /// </summary>
    public const int ChildTransformsPreallocation = 310;
    public const int LerpTransformsPreallocation = 9;
    /// <summary>
    /// Exclusive bound for an idle effector: a position weight of 0.005 is parked, one of exactly
    /// 0.01 is left where it is.
    /// </summary>
    public const float SolverWeightResetThreshold = 0.01f;
    /// <summary>
    /// Distance along the lower arm joint's forward axis at which the bend goal is placed when no
    /// live locator exists; callers negate it for the left arm.
    /// </summary>
    public const float ForearmPoleVectorOffset = 0.15f;
    public const float LegPoleVectorOffset = 0.3f;
    public const string CharacterRoot = "Character_GRP";

    /// <summary>The nine lerp transforms, in <see cref="LerpTransforms"/> order.</summary>
    public static readonly string[] LerpTransformNames =
    [
        "LerpIK_Body_Effector", "LerpIK_Shoulder_Effector_L", "LerpIK_Shoulder_Effector_R", "LerpIK_Hand_Effector_L", "LerpIK_Hand_Effector_R",
        "LerpIK_Thigh_Effector_L", "LerpIK_Thigh_Effector_R", "LerpIK_Foot_Effector_L", "LerpIK_Foot_Effector_R",
    ];

    /// <summary>
    /// Rig objects whose ParentObjectConstraint, where present, gets its override switched on after
    /// the solver initiates.
    /// </summary>
    private static readonly string[] PoleVectorObjects = ["IK_Leg_PoleVector_L", "IK_Arm_PoleVector_R", "IK_Arm_PoleVector_L", "IK_Leg_PoleVector_R"];

    /// <summary>
    /// Keys ignore case, so names that differ only in case count as duplicates. Empty until
    /// pre-initiate runs, and until then GetTransformChild falls back to its slow search.
    /// </summary>
    private Dictionary<string, Transform> _childTransforms = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Positions matter: Park and GetLerpEffectorTransform address this list by number. After
    /// post-initiate it holds all nine transforms or none, so an index can't point at the wrong
    /// body part.
    /// </summary>
    private List<Transform> _lerpTransforms = new(LerpTransformsPreallocation);
    /// <summary>
    /// Stays null when the character's container has no such instance; the constraint update before
    /// each solve is then skipped.
    /// </summary>
    private ParentConstraintContainer? _parentConstraintContainer;
    private bool _hooked;

    /// <summary>Per limb: the lerp transforms of the shoulder or thigh, the pole vector and the hand or foot.</summary>
    public Dictionary<CharacterObjectFilter, List<Transform>> LerpEffectorChains { get; } = [];

    /// <summary>Where each limb's bend goal goes when pole vectors are aligned (any may be unset).</summary>
    public VekCharacterPoleVectorLocators PoleVectorLocators { get; } = new();

    /// <summary>Whether the rig lacked its lerp transforms, which leaves IK off for it.</summary>
    public bool IKDisabled { get; private set; }

    /// <summary>The lerp transforms found, in <see cref="LerpTransforms"/> order.</summary>
    public IReadOnlyList<Transform> LerpTransformList => _lerpTransforms;

    // The rig is indexed below the component's parent; a component on the character's own root (which carries its
    // service container) indexes below itself, so that the island's other objects stay out.
    private Transform RigRoot => GetComponent<VEKContainer>() is not null || Transform.Parent is null ? Transform : Transform.Parent;

    /// <summary>
    /// Has to run before the solver initiates, because the index and the lerp list are filled only
    /// from these callbacks. The flag makes repeated calls harmless; without it each handler would
    /// be subscribed twice and parking would run twice per solve.
    /// </summary>
    private void AddSolverHooks()
    {
        if (_hooked) return;
        _hooked = true;
        var container = VEKContainer.For(this);
        if (!container.RegisteredInstances.Contains(this)) container.Register(this);
        Solver.PreInitiate += OnPreInitiate;
        Solver.PostInitiate += OnPostInitiate;
        Solver.PreSolve += OnPreUpdate;
    }

    /// <summary>
    /// Detaches from a solver that outlives this component, so it no longer calls into a destroyed
    /// object. The two initiate handlers may have removed themselves already; removing an absent
    /// handler does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!EngineObject.IsAlive(_solver)) return;
        _solver.PreInitiate -= OnPreInitiate;
        _solver.PostInitiate -= OnPostInitiate;
        _solver.PreSolve -= OnPreUpdate;
    }

    /// <summary>
    /// Unsubscribes itself first, so the index is built once. Objects added to the rig afterwards
    /// are not in it and are reached only through the slow search of GetTransformChild.
    /// </summary>
    private void OnPreInitiate(BipedIK solver)
    {
        solver.PreInitiate -= OnPreInitiate;
        _childTransforms = new Dictionary<string, Transform>(ChildTransformsPreallocation, StringComparer.OrdinalIgnoreCase);
        Index(RigRoot);
        _lerpTransforms = new List<Transform>(LerpTransformsPreallocation);
    }

    /// <summary>
    /// Walks depth first and records descendants only, not the starting transform itself. On a
    /// duplicate name the first one met keeps the entry, so sibling order in the rig decides which
    /// object a lookup returns; the children of the duplicate are still indexed.
    /// </summary>
    private void Index(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // Skips the icon together with everything below it, since the recursive call is not
            // reached.
            if (child.GetComponent<ActorIcon>() is not null) continue;
            if (_childTransforms.TryGetValue(child.Name, out var existing))
                VEKLogger.LogWarning("Duplicate child name detected on " + RigRoot.Name + ", " + child.Name + " already exists on " + (existing.Parent?.Name ?? ""));
            else
                _childTransforms[child.Name] = child;
            Index(child);
        }
    }

    private void OnPostInitiate(BipedIK solver)
    {
        solver.PostInitiate -= OnPostInitiate;
        _parentConstraintContainer = VEKContainer.For(this).TryGet<ParentConstraintContainer>(out var container) ? container : null;
        // Each chain is ordered offset, shoulder or thigh, pole vector, hand or foot. Names absent
        // from the rig are dropped without a gap: if the pole vector is missing, the hand sits at
        // index 2 instead of 3, so check the count before indexing.
        foreach (var (limb, names) in new (CharacterObjectFilter, string[])[]
                 {
                     (CharacterObjectFilter.RightArm, ["IKTargets_Arm_R_Offset_LOC", "IKTargets_Shoulder_R_LOC", "IKTargets_Arm_PoleVector_R_LOC", "IKTargets_Hand_R_LOC"]),
                     (CharacterObjectFilter.LeftArm, ["IKTargets_Arm_L_Offset_LOC", "IKTargets_Shoulder_L_LOC", "IKTargets_Arm_PoleVector_L_LOC", "IKTargets_Hand_L_LOC"]),
                     (CharacterObjectFilter.LeftLeg, ["IKTargets_Leg_L_Offset_LOC", "IKTargets_Thigh_L_LOC", "IKTargets_Leg_PoleVector_L_LOC", "IKTargets_Foot_L_LOC"]),
                     (CharacterObjectFilter.RightLeg, ["IKTargets_Leg_R_Offset_LOC", "IKTargets_Thigh_R_LOC", "IKTargets_Leg_PoleVector_R_LOC", "IKTargets_Foot_R_LOC"]),
                 })
            AnimationIKChains[limb] = [.. names.Select(n => _childTransforms.GetValueOrDefault(n)).OfType<Transform>()];
        var missing = new List<string>();
        // Adding in the order of LerpTransformNames is what gives each transform its fixed index,
        // for example 3 for the left hand.
        foreach (var name in LerpTransformNames)
        {
            if (_childTransforms.TryGetValue(name, out var lerp)) _lerpTransforms.Add(lerp);
            else missing.Add(name);
        }
        if (missing.Count > 0)
        {
            // Parking needs all nine: without them the character's IK stays off rather than failing each frame.
            IKDisabled = true;
            // Drops a partial list, whose later entries would have shifted down. With it empty,
            // GetLerpEffectorTransform returns false for every body part, and LerpEffectorChains
            // gets no entries here.
            _lerpTransforms.Clear();
            solver.IKPositionWeight = 0f;
            VEKLogger.LogError("The character rig " + RigRoot.Name + " lacks the IK lerp transforms " + string.Join(", ", missing) + "; its IK is off");
        }
        else
        {
            // The pole vector lerps are not among the nine required names, so a rig without them
            // keeps its IK but gets a chain of two, with the hand or foot at index 1.
            LerpEffectorChains[CharacterObjectFilter.RightArm] = Lerps("LerpIK_Shoulder_Effector_R", "LerpIK_Arm_PoleVector_R", "LerpIK_Hand_Effector_R");
            LerpEffectorChains[CharacterObjectFilter.LeftArm] = Lerps("LerpIK_Shoulder_Effector_L", "LerpIK_Arm_PoleVector_L", "LerpIK_Hand_Effector_L");
            LerpEffectorChains[CharacterObjectFilter.LeftLeg] = Lerps("LerpIK_Thigh_Effector_L", "LerpIK_Leg_PoleVector_L", "LerpIK_Foot_Effector_L");
            LerpEffectorChains[CharacterObjectFilter.RightLeg] = Lerps("LerpIK_Thigh_Effector_R", "LerpIK_Leg_PoleVector_R", "LerpIK_Foot_Effector_R");
        }
        foreach (var name in PoleVectorObjects)
            if (_childTransforms.GetValueOrDefault(name)?.GetComponent<ParentObjectConstraint>() is { } pole)
                pole.OverrideActive = true;
        // Registers the arm offset locators with the animator, whose ApplyZeroTRS is then called
        // at the start of each pre-solve step. Skipped when the animator is not a
        // VekCharacterAnimator.
        foreach (var name in new[] { "IKTargets_Arm_L_Offset_LOC", "IKTargets_Arm_R_Offset_LOC" })
            if (_childTransforms.GetValueOrDefault(name) is { } offset)
                (CharacterAnimator as VekCharacterAnimator)?.ZeroTRSAnimatedTransform(offset);
    }

    private List<Transform> Lerps(params string[] names) => [.. names.Select(n => _childTransforms.GetValueOrDefault(n)).OfType<Transform>()];

    /// <summary>
    /// Before each solve: with the master weight at 0, every idle effector (position weight below 0.01) is moved to
    /// its joint and then parked on its lerp transform; then the character's constraints update.
    /// </summary>
    private void OnPreUpdate(BipedIK solver)
    {
        (CharacterAnimator as VekCharacterAnimator)?.ApplyZeroTRS();
        // The flag is tested as well because a disabled rig also has its master weight set to 0
        // and would otherwise enter this branch.
        if (!IKDisabled && solver.IKPositionWeight <= 0f)
        {
            // The last argument is the position in LerpTransformNames and must change together
            // with it. The body has no single bone here and uses the solver's root node as its
            // joint.
            Park(solver.Body, solver.RootNode, 0);
            Park(solver.LeftHand, solver.GetJoint(HumanBodyBones.LeftHand), 3);
            Park(solver.LeftShoulder, solver.GetJoint(HumanBodyBones.LeftUpperArm), 1);
            Park(solver.RightHand, solver.GetJoint(HumanBodyBones.RightHand), 4);
            Park(solver.RightShoulder, solver.GetJoint(HumanBodyBones.RightUpperArm), 2);
            Park(solver.LeftFoot, solver.GetJoint(HumanBodyBones.LeftFoot), 7);
            Park(solver.LeftThigh, solver.GetJoint(HumanBodyBones.LeftUpperLeg), 5);
            Park(solver.RightFoot, solver.GetJoint(HumanBodyBones.RightFoot), 8);
            Park(solver.RightThigh, solver.GetJoint(HumanBodyBones.RightUpperLeg), 6);
        }
        // Runs after parking, so constraints that read the effector targets see this step's poses.
        // It also runs while the IK is weighted or disabled.
        _parentConstraintContainer?.UpdateSync();
    }

    private void Park(IKEffector effector, Transform? joint, int lerpIndex)
    {
        // An effector without a target has nothing to move, and one with weight is in use, so its
        // target must not be pulled away.
        if (effector.Target is not { } target || effector.PositionWeight >= SolverWeightResetThreshold) return;
        if (joint is not null)
        {
            target.Position = joint.Position;
            target.Rotation = joint.Rotation;
        }
        // The lerp pose replaces the joint pose set above; the joint pose remains only while the
        // lerp list is empty.
        if (lerpIndex < _lerpTransforms.Count)
        {
            target.Position = _lerpTransforms[lerpIndex].Position;
            target.Rotation = _lerpTransforms[lerpIndex].Rotation;
        }
    }

    /// <summary>A rig object by name: from the index, else (warned) by a slow search below the rig's root.</summary>
    public bool GetTransformChild(string? name, out Transform? transform)
    {
        transform = null;
        if (string.IsNullOrEmpty(name)) return false;
        if (_childTransforms.TryGetValue(name, out transform)) return true;
        // The result of the search is not added to the index, so repeated requests for the same
        // unindexed name warn and search again each time.
        VEKLogger.LogWarning("Child transform: " + name + " not found on " + GameObject.Name + ", slow search now starting");
        transform = RigRoot.FindRecursive(name, StringComparison.OrdinalIgnoreCase);
        return transform is not null;
    }

    /// <summary>The lerp transform a body part's idle effector parks on.</summary>
    public bool GetLerpEffectorTransform(CharacterBodyPart bodyPart, CharacterSide side, out Transform? transform)
    {
        // Same numbering as LerpTransformNames: Arm means the shoulder effector and Leg the thigh,
        // so left Arm gives 1. Pelvis ignores the side; other pairs, such as an elbow or a centred
        // hand, give -1 and thus false.
        var index = (bodyPart, side) switch
        {
            (CharacterBodyPart.Pelvis, _) => 0,
            (CharacterBodyPart.Arm, CharacterSide.Left) => 1,
            (CharacterBodyPart.Arm, CharacterSide.Right) => 2,
            (CharacterBodyPart.Hand, CharacterSide.Left) => 3,
            (CharacterBodyPart.Hand, CharacterSide.Right) => 4,
            (CharacterBodyPart.Leg, CharacterSide.Left) => 5,
            (CharacterBodyPart.Leg, CharacterSide.Right) => 6,
            (CharacterBodyPart.Foot, CharacterSide.Left) => 7,
            (CharacterBodyPart.Foot, CharacterSide.Right) => 8,
            _ => -1,
        };
        transform = index >= 0 && index < _lerpTransforms.Count ? _lerpTransforms[index] : null;
        return transform is not null;
    }

    /// <summary>The hand or foot volume effector of a body part, or none.</summary>
    public IKEffectors.IKVolumeEffector? GetIKVolumeEffector(CharacterBodyPart bodyPart, CharacterSide side) =>
        VolumeEffectors.GetValueOrDefault((bodyPart, side));

    /// <summary>
    /// Attaches the filter's animated offset locator to <paramref name="offsetTransform"/> or releases it (the arms'
    /// contact point then follows "Character_GRP"). Filters without IK targets are logged; others are out of range.
    /// </summary>
    public void SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter sceneObjectFilter, bool activate, Transform? offsetTransform, IKEasing easing)
    {
        string rigObject;
        switch (sceneObjectFilter)
        {
            case CharacterObjectFilter.LeftArm: rigObject = "IKTargets_Arm_L_Offset_LOC"; break;
            case CharacterObjectFilter.RightArm: rigObject = "IKTargets_Arm_R_Offset_LOC"; break;
            case CharacterObjectFilter.Core: rigObject = "IKTargets_Body_Offset_LOC"; break;
            case CharacterObjectFilter.RightLeg: rigObject = "IKTargets_Leg_R_Offset_LOC"; break;
            case CharacterObjectFilter.LeftLeg: rigObject = "IKTargets_Leg_L_Offset_LOC"; break;
            case CharacterObjectFilter.IKAnimBody: rigObject = "IKTargets_Body_ContactPoint_LOC"; break;
            case CharacterObjectFilter.IKAnimArms: rigObject = "IKTargets_Arms_ContactPoint_LOC"; break;
            case CharacterObjectFilter.IKAnimLegs: rigObject = "IKTargets_Legs_ContactPoint_LOC"; break;
            case CharacterObjectFilter.None:
            // A range over the enum's numeric values, so reordering its members or inserting one
            // between these two changes which filters are merely logged and which throw.
            case >= CharacterObjectFilter.LeftArm_Timeline and <= CharacterObjectFilter.LeftLeg_Timeline:
                VEKLogger.LogFormat("Asked for IK Animation Set IK Target offsett, from layer that doesn't have IK Targets. layer: {0} ", sceneObjectFilter);
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(sceneObjectFilter), sceneObjectFilter, null);
        }
        if (!GetTransformChild(rigObject, out var offset) || offset is null) return;
        // The constraint is created on the locator the first time it is needed, so the rig need
        // not contain it.
        var constraint = offset.GetOrAddComponent<ParentObjectConstraint>();
        // Releasing the arms keeps the constraint active with the character root as its new
        // target. If that root can't be found, the arms are released like the others: deactivated
        // with their current target, ignoring offsetTransform.
        if (!activate && sceneObjectFilter == CharacterObjectFilter.IKAnimArms && GetTransformChild(CharacterRoot, out var root))
            constraint.Activate(true, root, easing.duration, easing.easeCurve);
        else
            constraint.Activate(activate, activate ? offsetTransform : constraint.Target, easing.duration, easing.easeCurve);
    }

    /// <summary>Every limb's bend goal onto its pole-vector locator, else beside its elbow or knee.</summary>
    public void AlignPoleVectorsToLocators()
    {
        AlignPole(Solver.LeftArmBend, PoleVectorLocators.leftArm, Solver.GetJoint(HumanBodyBones.LeftLowerArm), -ForearmPoleVectorOffset);
        AlignPole(Solver.RightArmBend, PoleVectorLocators.rightArm, Solver.GetJoint(HumanBodyBones.RightLowerArm), ForearmPoleVectorOffset);
        AlignPole(Solver.LeftLegBend, PoleVectorLocators.leftLeg, Solver.GetJoint(HumanBodyBones.LeftLowerLeg), -LegPoleVectorOffset);
        AlignPole(Solver.RightLegBend, PoleVectorLocators.rightLeg, Solver.GetJoint(HumanBodyBones.RightLowerLeg), LegPoleVectorOffset);
    }

    /// <summary>One limb's bend goal: Arm, Elbow or Hand the arm, Leg, Knee or Foot the leg; Centre nothing.</summary>
    public void AlignPoleVector(CharacterBodyPart bodyPart, CharacterSide side)
    {
        // Without this exit a centred part would be treated as the right side, because only Left
        // is tested below.
        if (side == CharacterSide.Centre) return;
        var left = side == CharacterSide.Left;
        switch (bodyPart)
        {
            case CharacterBodyPart.Arm or CharacterBodyPart.Elbow or CharacterBodyPart.Hand:
                AlignPole(left ? Solver.LeftArmBend : Solver.RightArmBend, left ? PoleVectorLocators.leftArm : PoleVectorLocators.rightArm,
                    Solver.GetJoint(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm), left ? -ForearmPoleVectorOffset : ForearmPoleVectorOffset);
                break;
            case CharacterBodyPart.Leg or CharacterBodyPart.Knee or CharacterBodyPart.Foot:
                AlignPole(left ? Solver.LeftLegBend : Solver.RightLegBend, left ? PoleVectorLocators.leftLeg : PoleVectorLocators.rightLeg,
                    Solver.GetJoint(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg), LegPoleVectorOffset);
                break;
        }
    }

    /// <summary>
    /// A live locator wins, then the joint pushed along its own forward axis, and with neither the
    /// goal stays put. With an offset of -0.15 the goal lands 0.15 behind the joint. Only the
    /// position changes, not the rotation.
    /// </summary>
    private static void AlignPole(IKBendConstraint bend, Transform? locator, Transform? joint, float offset)
    {
        if (bend.BendGoal is not { } goal) return;
        // IsAlive rather than a plain null test, so a locator that has been destroyed also falls
        // through to the joint.
        if (EngineObject.IsAlive(locator)) goal.Position = locator.Position;
        else if (joint is not null) goal.Position = joint.Position + joint.Forward * offset;
    }
}
