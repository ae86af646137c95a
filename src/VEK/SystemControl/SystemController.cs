using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.SystemControl;

/// <summary>A prop of an island that prop commands address by id; the prop animations come with the prop code.</summary>
public class SystemController : Behaviour
{
    /// <summary>Prepares the prop for the command that registered it.</summary>
    public virtual void InitController(PropSystemCommandModel command)
    {
    }
}
