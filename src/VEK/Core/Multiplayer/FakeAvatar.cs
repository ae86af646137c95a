using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>A stand-in avatar of the room that characters look at through its eye target.</summary>
public class FakeAvatar : Behaviour
{
    public Transform? eyeTarget;

    public Transform? GetTarget() => eyeTarget;
}
