namespace VEK.Core.Input;

/// <summary>The local player's rig as the widgets ask for it: whether it runs in VR and which laser pointer it points with.</summary>
public static class LocalPointer
{
    /// <summary>The local rig's state, or none while there is no local rig with hands; the player rig supplies it.</summary>
    public static Func<(bool IsVR, ELaserPointer Active)?> Source { get; set; } = () => null;
}
