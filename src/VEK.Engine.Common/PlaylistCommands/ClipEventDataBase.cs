namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>The base of the records that tie an animation event to a scene object.</summary>
public abstract class ClipEventDataBase
{
    /// <summary>The scene object text the animation request carries.</summary>
    public abstract string RequestString { get; }
}
