/*
 * Names the body-part layer that IKSceneObjectData pairs with a scene object, where None is the
 * default.
 */
namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Body-part layer of a character animation event.</summary>
public enum CharacterObjectFilter
{
    None = 0,
    LeftArm = 1,
    RightArm = 2,
    Core = 3,
    RightLeg = 4,
    LeftLeg = 5,
    /// <summary>
    /// Each limb or core _Timeline value is its plain value plus 5: LeftArm 1 gives 6, LeftLeg 5
    /// gives 10.
    /// </summary>
    LeftArm_Timeline = 6,
    RightArm_Timeline = 7,
    Core_Timeline = 8,
    RightLeg_Timeline = 9,
    LeftLeg_Timeline = 10,
    AimAtTarget = 11,
    AimAtTarget_Timeline = 12,
    IKAnimBody = 13,
    IKAnimArms = 14,
    IKAnimLegs = 15,
    LookAtTarget = 16,
}
