/*
 * Carries one state as three nullable strings; nothing checks them, so an empty or partly filled
 * state is accepted and can be completed later.
 */
namespace VEK.Common.Api.Speech;

/// <summary>One state of one actor.</summary>
public class ActorState
{
    public ActorState()
    {
    }

    public ActorState(string? characterIndex, string? stateCategory, string? state)
    {
        CharacterIndex = characterIndex;
        StateCategory = stateCategory;
        State = state;
    }

    public string? CharacterIndex { get; set; }

    public string? StateCategory { get; set; }

    public string? State { get; set; }
}
