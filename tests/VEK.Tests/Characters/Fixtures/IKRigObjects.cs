/*
 * Builds the empty, named transforms that a test character's IK searches for. Add hangs a
 * Character_GRP under the body, an IK_GRP under that, and then the lerp transforms and locators,
 * creating each through Child. It does not look for existing objects, so a second call on the same
 * body makes a second set with the same names.
 */
using Platform.Game;
using VEK.Core.Characters;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>The named objects of a character rig that the biped IK looks up: lerp transforms, animated IK locators, contact points.</summary>
internal static class IKRigObjects
{
    public static readonly string[] LerpPoles = ["LerpIK_Arm_PoleVector_L", "LerpIK_Arm_PoleVector_R", "LerpIK_Leg_PoleVector_L", "LerpIK_Leg_PoleVector_R"];

    /// <summary>Adds them under <paramref name="body"/>; <paramref name="withoutLerp"/> leaves those lerp transforms out.</summary>
    public static void Add(GameObject body, params string[] withoutLerp)
    {
        var group = Child(body.Transform, "Character_GRP");
        var ik = Child(group, "IK_GRP");
        // The filter covers both name lists and compares exactly, case included. A name found in
        // neither list is ignored, and the locators below are created regardless.
        foreach (var name in VekCharacterBipedIK.LerpTransformNames.Concat(LerpPoles))
            if (!withoutLerp.Contains(name)) Child(ik, name);
        foreach (var (limb, upper, pole, end) in new[]
                 {
                     ("Arm_L", "Shoulder_L", "Arm_PoleVector_L", "Hand_L"), ("Arm_R", "Shoulder_R", "Arm_PoleVector_R", "Hand_R"),
                     ("Leg_L", "Thigh_L", "Leg_PoleVector_L", "Foot_L"), ("Leg_R", "Thigh_R", "Leg_PoleVector_R", "Foot_R"),
                 })
        {
            // For Arm_L this makes IKTargets_Arm_L_Offset_LOC, with IKTargets_Shoulder_L_LOC,
            // IKTargets_Arm_PoleVector_L_LOC and IKTargets_Hand_L_LOC beneath it, so moving the
            // offset carries the whole limb's locators.
            var offset = Child(ik, "IKTargets_" + limb + "_Offset_LOC");
            Child(offset, "IKTargets_" + upper + "_LOC");
            Child(offset, "IKTargets_" + pole + "_LOC");
            Child(offset, "IKTargets_" + end + "_LOC");
        }
        foreach (var name in new[] { "IKTargets_Body_Offset_LOC", "IKTargets_Arms_ContactPoint_LOC", "IKTargets_Legs_ContactPoint_LOC", "IKTargets_Body_ContactPoint_LOC" })
            Child(ik, name);
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).Transform;
        // Passing false keeps the local pose, so the new object sits at its parent's origin
        // wherever the body stands.
        t.SetParent(parent, false);
        return t;
    }
}
