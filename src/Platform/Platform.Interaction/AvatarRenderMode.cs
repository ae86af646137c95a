namespace Platform.Interaction;

/// <summary>What of an avatar is drawn.</summary>
public enum AvatarRenderMode
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>The avatar's models.</summary>
    Avatar,
}
