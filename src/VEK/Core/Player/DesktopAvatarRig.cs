namespace VEK.Core.Player;

/// <summary>The desktop avatar rig under its older name and namespace.</summary>
public class DesktopAvatarRig : AvatarRig.FPSAvatarRig;
