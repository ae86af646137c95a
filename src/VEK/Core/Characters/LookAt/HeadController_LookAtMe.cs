using Platform.Game;

namespace VEK.Core.Characters.LookAt;

/// <summary>When it starts, every other character's head takes a short look at this object.</summary>
public class HeadController_LookAtMe : Behaviour
{
    public const float LookSeconds = 3f;

    protected override void Start()
    {
        foreach (var head in GameObject.FindObjectsByType<HeadController>())
            if (head.GameObject != GameObject)
                head.TimedLookAt(Transform, LookSeconds, skipDelay: false, HeadController.Priority.Low);
    }
}
