/*
 * Carries out playlist commands for the character and passes direct animation, IK and constraint
 * requests on to its animator. RunCommand picks the handler by command type; the animation handler
 * looks up a request by name, lays the command's own settings over it, then plays, advances or
 * stops it. What the caller waits for is gathered as Guids in the returned state.
 * _animationRequests remembers the animations that commands started, and entries leave it on a
 * stop command or when OnAnimationEnded brings their Guid. The direct request methods do not touch
 * that list, so a command cannot find an animation started through them.
 */
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

public partial class VekCharacterController
{
    /// <summary>Carries out a "characteranimation" or "characterposition" command; the state of what it waits for.</summary>
    public CharacterCommandState? RunCommand(CharacterCommandBase command) => command switch
    {
        CharacterAnimationControlModel animation => RunAnimationCommand(animation),
        CharacterPositionCommand position => RunPositionCommand(position),
        _ => Refuse(command),
    };

    private static CharacterCommandState? Refuse(CharacterCommandBase? command)
    {
        VEKLogger.LogErrorFormat("Unable to run command of type {0}", command?.GetType());
        return null;
    }

    private CharacterCommandState RunAnimationCommand(CharacterAnimationControlModel command)
    {
        var state = new CharacterCommandState(this);
        var request = RequestLookup.GetRequest(command.AnimationName ?? "");
        if (request is null)
        {
            VEKLogger.LogError("Unable to find animation request for " + command.AnimationName);
            // An unknown name yields a state with no Guids that is marked as fully triggered, not
            // null, so it holds no animation to wait for.
            state.AllRequestsTriggered = true;
            return state;
        }
        // Only values the command really sets replace those of the looked-up request. A LoopCount
        // of 0 counts as set while a negative one does not; a Speed of 0 or an empty list leaves
        // the request's own value.
        if (command.Priority != AnimPriority.NotSet) request.priority = command.Priority;
        if (command.LoopCount >= 0) request.loopCount = command.LoopCount;
        if (command.Speed > 0f) request.speed = command.Speed;
        if (command.IKData is { Count: > 0 } ik) request.sceneObjectsData = ik;
        if (command.SceneObjects is { Count: > 0 } objects) request.objectConstraints = objects;
        if (command.Actions is { Count: > 0 } actions)
        {
            request.actionCodes = actions;
            request.actionMode = command.ActionMode;
        }
        // Guids are not compared: layer, animation name and variant identify a running animation.
        // FindAll returns a new list, which lets the stop case remove entries from
        // _animationRequests while looping over the matches.
        var matches = _animationRequests.FindAll(a => a.Layer == request.Layer
            && string.Equals(a.Request.animationName, request.animationName, StringComparison.Ordinal)
            && string.Equals(a.Request.variantName, request.variantName, StringComparison.Ordinal));
        switch (command.PlayControl)
        {
            case AnimControl.Play:
                // Playing an animation that is already listed starts nothing and adds no Guid.
                // Only a request the animator accepts is recorded.
                if (matches.Count == 0 && _characterAnimator?.RequestAnimation(request) == true)
                {
                    _animationRequests.Add(new ActiveAnimRequest(request.Layer, request));
                    if (command.WaitForComplete) state.Animations.Add(request.Guid);
                }
                break;
            case AnimControl.Advance:
                foreach (var match in matches)
                {
                    // The Guid goes in before the animator is asked and comes out again on
                    // refusal, so a declined advance is not waited for. A missing animator counts
                    // as a refusal.
                    if (command.WaitForComplete) state.Animations.Add(match.Request.Guid);
                    if (_characterAnimator?.RequestAdvanceAnimation(match.Request) != true)
                        state.Animations.Remove(match.Request.Guid);
                }
                break;
            case AnimControl.Stop:
            case AnimControl.StopImmediate:
                foreach (var match in matches)
                {
                    if (command.WaitForComplete) state.Animations.Add(match.Request.Guid);
                    if (_characterAnimator?.RequestStopAnimation(match.Request.Guid, match.Layer, command.PlayControl == AnimControl.StopImmediate) != true)
                        state.Animations.Remove(match.Request.Guid);
                    // The entry goes even when the animator refuses the stop, so a later Play of
                    // the same animation finds no match and is sent again.
                    _animationRequests.Remove(match);
                }
                break;
        }
        state.AllRequestsTriggered = true;
        return state;
    }

    public void OnEvent(object? sender, OnAnimationEnded evt) => _animationRequests.RemoveAll(a => a.Request.Guid == evt.ID);

    public bool RequestAnimation(AnimationRequest request) => _characterAnimator?.RequestAnimation(request) == true;

    /// <summary>Plays a copy of the named request of the lookup; false when there is none or it is refused.</summary>
    public bool RequestAnimation(string animRequestName) =>
        RequestLookup.GetRequest(animRequestName) is { } copy && _characterAnimator?.RequestAnimation(copy) == true;

    public bool RequestAdvanceAnimation(AnimationRequest request) => _characterAnimator?.RequestAdvanceAnimation(request) == true;

    public void RequestIK(IKRequest request) => _characterAnimator?.RequestIK(request);

    public void RequestParentConstraint(CharacterObjectConstraint constraint) => _characterAnimator?.RequestParentConstraint(constraint);

    public bool RequestStopAnimation(AnimationRequest request, bool immediate) =>
        request is not null && _characterAnimator?.RequestStopAnimation(request.Guid, request.Layer, immediate) == true;

    /// <summary>Stops the command-started animation of that name; the lookup's own layer and variant decide what matches.</summary>
    public void RequestStopAnimation(string animationName, string variantName, CharacterAnimLayer layer) =>
        RunAnimationCommand(new CharacterAnimationControlModel { AnimationName = animationName, PlayControl = AnimControl.Stop }).Dispose();
}
