namespace VEK.Core.Characters;

/// <summary>Index of a lerp transform of the biped IK, where an idle effector is parked.</summary>
public enum LerpTransforms
{
    LerpIKBodyEffector = 0,
    LerpIKShoulderEffectorL = 1,
    LerpIKShoulderEffectorR = 2,
    LerpIKHandEffectorL = 3,
    LerpIKHandEffectorR = 4,
    LerpIKThighEffectorL = 5,
    LerpIKThighEffectorR = 6,
    LerpIKFootEffectorL = 7,
    LerpIKFootEffectorR = 8,
}
