namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>What a character animation does once all its action codes have fired.</summary>
public enum ActionMode
{
    FireOnce = 0,
    RepeatLast = 1,
    RepeatAll = 2,
}
