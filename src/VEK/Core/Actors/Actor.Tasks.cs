using VEK.Common.Api.Speech;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Actors;

/// <summary>The tasks an actor builds for its command words; until the actors' own code lands only state and visibility act.</summary>
public partial class Actor
{
    /// <summary>The dialogue of the response the next command belongs to.</summary>
    public List<DialogueModel>? DialogueData;

    /// <summary>The action whose response the next command belongs to.</summary>
    public string ActionCode = "";

    /// <summary>When that action was executed.</summary>
    public TimeSpan? ActionExecutionTime;

    /// <summary>The material profile last switched to, or none.</summary>
    public string? MaterialProfile { get; private set; }

    /// <summary>The actor's task for the item's command word, or none for a word it does not build.</summary>
    public virtual DynamicTask? GetCommandDynamicTask(PlaylistItem item, string[] args)
    {
        // The item's word decides: a role move arrives as "move" while its argument array still says "setrole".
        if (!Enum.TryParse<Commands>(item.Command, true, out var command) || command == Commands.no_command)
            return null;
        return command switch
        {
            // "state|actor|group|state|duration"
            Commands.state when args.Length > 3 => DynamicTask.Create(item.ToString(), init: _ => SetState(args[3], args[2])),
            Commands.visible when args.Length > 2 && bool.TryParse(args[2], out var visible) =>
                DynamicTask.Create(item.ToString(), init: _ => SetVisible(visible)),
            _ => DynamicTask.Create(item.ToString()),
        };
    }

    /// <summary>The actor's phone-call task.</summary>
    public virtual DynamicTask CreateTaskFromPhoneCommand(PhoneCommand phoneCommand) => DynamicTask.Create(phoneCommand.ToString() ?? "phone");

    /// <summary>Switches the actor's material profile.</summary>
    public virtual bool SetMaterialProfile(string profile)
    {
        MaterialProfile = profile;
        return true;
    }
}
