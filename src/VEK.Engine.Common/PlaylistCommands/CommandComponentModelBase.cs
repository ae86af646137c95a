namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>The base of the component records that a command holds as a single nested value.</summary>
public abstract class CommandComponentModelBase
{
}
