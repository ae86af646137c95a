using System.Numerics;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// The patient "p1" on the rig's island with a character that counts the animation requests and stops it is asked
/// for; the test reports the animation's phases to the game as the character's event channel would.
/// </summary>
internal sealed class PatientCharacter : Behaviour, ICharacterController, IBaseCharacterController
{
    public int Started { get; private set; }

    public int Stopped { get; private set; }

    public Transform ActorTransform => Transform;

    public static PatientCharacter AddTo(GameRig rig)
    {
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        rig.Island.Actors.Add(patient);
        var character = patient.GameObject.AddComponent<PatientCharacter>();
        patient.CharacterController = character;
        return character;
    }

    /// <summary>Gives the game's animation event a request (the catalog has no request table here).</summary>
    public static void GiveRequest(MiniGameRoot game) => game.AnimEventStates[game.AnimEventName].AnimRequest = new AnimationRequest();

    /// <summary>The character reports the phase of the game's animation event.</summary>
    public static void Report(MiniGameRoot game, AnimState phase)
    {
        var name = game.AnimEventName;
        var id = game.AnimEventStates[name].AnimRequest!.Guid;
        switch (phase)
        {
            case AnimState.Start: game.OnEvent(null, new OnAnimationStart(name, id, false)); break;
            case AnimState.Hold: game.OnEvent(null, new OnAnimationPause(name, id, false, OnAnimationPause.PausedStage.Start)); break;
            case AnimState.End: game.OnEvent(null, new OnAnimationEnded(name, id, false)); break;
        }
    }

    public bool RequestAnimation(AnimationRequest request)
    {
        Started++;
        return true;
    }

    public bool RequestStopAnimation(AnimationRequest request, bool immediate)
    {
        Stopped++;
        return true;
    }

    public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

    public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

    public void OnAnimatorMove() { }

    public bool RequestAimRotateTo(Vector3 forward) => false;

    public void SetRespRate(float breathsPerMinute) { }

    public void SetEmotion(string emotion) { }

    public void SetIsTalking(bool isTalking) { }

    public void SetEyesClosed(float value) { }

    public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed) => false;
}
