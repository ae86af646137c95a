using VEK.Common.Api.Speech;

namespace VEK.Core.Actors;

/// <summary>The response context the island sets before handing the actor a command.</summary>
public partial class Actor
{
    /// <summary>The dialogue of the response the next command belongs to.</summary>
    public List<DialogueModel>? DialogueData;

    /// <summary>The action whose response the next command belongs to.</summary>
    public string ActionCode = "";

    /// <summary>When that action was executed.</summary>
    public TimeSpan? ActionExecutionTime;
}
