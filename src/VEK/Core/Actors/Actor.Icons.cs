namespace VEK.Core.Actors;

/// <summary>The actor's two speech icons.</summary>
public partial class Actor
{
    /// <summary>Marks an actor that offers a conversation.</summary>
    public ActorIcon? speechIcon;

    /// <summary>Shown by the speech services for the actors the trainee can talk to.</summary>
    public ActorIcon? speechIconSingle;
}
