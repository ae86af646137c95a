using Platform.Game.Animation;
using VEK.Core.Characters.DataModels;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using static VEK.General.MiniGame.MiniGameController;

namespace VEK.Core.Characters;

/// <summary>
/// One request while a layer plays it: its start, middle and end clips, the library states made for them, where it
/// is in its life and the cursor over the action codes its clips fire.
/// </summary>
public class CharacterAnimation
{
    /// <summary>The play states of an animation on its layer; rules compare on this order.</summary>
    public enum PlayState
    {
        Off = 0,
        Playing = 1,
        Looping = 2,
        StartPaused = 3,
        MiddlePaused = 4,
        Ending = 5,
        Complete = 6,
    }

    /// <summary>The limit of an action code without an island or without a code.</summary>
    public const int DefaultActionRepetitions = 100;

    private readonly IIslandBase? _islandManager;
    private readonly List<VekAction> _actionCodes = [];
    private int _actionCodeIndex;

    /// <summary>The request being played.</summary>
    public AnimationRequest Request;

    public AnimationTransition? StartTransition, MiddleTransition, EndTransition;

    /// <summary>The library states of the three clips, made on first play.</summary>
    public AnimationState? StartState, MiddleState, EndState;

    public bool EndRequested, EarlyExitFadeStarted;

    /// <summary>Set once the end has been announced; never cleared.</summary>
    public bool EndBroadcast;

    /// <summary>Passes of the looping clip so far.</summary>
    public int LoopCount;

    /// <summary>The state whose exit watcher finishes an early fade, or none.</summary>
    public AnimationState? OnStateExited;

    public CharacterAnimation(AnimationRequest request)
        : this(request, null, null, null, null)
    {
    }

    public CharacterAnimation(AnimationRequest request, IIslandBase? islandManager, AnimationTransition? startTransition,
        AnimationTransition? middleTransition, AnimationTransition? endTransition)
    {
        Request = request;
        _islandManager = islandManager;
        StartTransition = startTransition;
        MiddleTransition = middleTransition;
        EndTransition = endTransition;
        foreach (var transition in (ReadOnlySpan<AnimationTransition?>)[startTransition, middleTransition, endTransition])
        {
            if (transition is null) continue;
            transition.Speed = request.speed;
            if (transition.BaseState is { } state) state.Speed = request.speed;
        }
        foreach (var code in request.actionCodes ?? [])
        {
            var empty = string.IsNullOrEmpty(code);
            _actionCodes.Add(new VekAction
            {
                code = code?.ToLowerInvariant() ?? "",
                enabled = !empty,
                repetitions = empty || islandManager is null ? DefaultActionRepetitions : islandManager.GetMaxRepsForAction(code!),
                reps = 0,
            });
        }
    }

    /// <summary>Where the animation is in its life.</summary>
    public PlayState CurrentPlayState { get; set; }

    /// <summary>The action codes, in the request's order.</summary>
    public IReadOnlyList<VekAction> ActionCodes => _actionCodes;

    /// <summary>The index of the next action code.</summary>
    public int ActionCodeIndex => _actionCodeIndex;

    /// <summary>Same object, or equal requests.</summary>
    public bool Equals(CharacterAnimation? other) =>
        other is not null && (ReferenceEquals(this, other) || Request.Equals(other.Request));

    /// <summary>None of the three states plays.</summary>
    public bool HasStoppedPlaying() => !IsPlaying(StartState) && !IsPlaying(MiddleState) && !IsPlaying(EndState);

    /// <summary>One of the three states plays <paramref name="clip"/>.</summary>
    public bool ClipIsPlaying(AnimationClip? clip) =>
        clip is not null && (Plays(StartState, clip) || Plays(MiddleState, clip) || Plays(EndState, clip));

    /// <summary>Fires the code under the cursor on the island, within its repetition limit, and moves the cursor on.</summary>
    public void FireNextActionCode(string layerName)
    {
        if (_actionCodeIndex >= _actionCodes.Count) return;
        var action = _actionCodes[_actionCodeIndex];
        IncrementActionCodeIndex();
        if (!action.enabled) return;
        var name = Request.animationName;
        if (action.repetitions > 0 && action.IsRepetitionsReached())
        {
            VEKLogger.LogWarningFormat("Animation " + name + " : " + layerName + " Action code '" + action.code + "' "
                + "has reached its maximum repetitions ({0}) and will not fire", action.repetitions);
            return;
        }
        VEKLogger.Log("Animation " + name + " : " + layerName + " Action code firing '" + action.code + "'");
        try
        {
            _islandManager?.DoAction(action.code, null);
            action.reps++;
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }

    /// <summary>Moves the cursor on; at the end of the list the request's action mode says where it goes.</summary>
    public void IncrementActionCodeIndex()
    {
        _actionCodeIndex++;
        if (_actionCodeIndex < _actionCodes.Count) return;
        _actionCodeIndex = Request.actionMode switch
        {
            ActionMode.RepeatAll => 0,
            ActionMode.RepeatLast => _actionCodes.Count - 1,
            _ => _actionCodeIndex,
        };
    }

    private static bool IsPlaying(AnimationState? state) => state is { IsPlaying: true };

    private static bool Plays(AnimationState? state, AnimationClip clip) => state is { IsPlaying: true } && StateClips.Contains(state, clip);
}
