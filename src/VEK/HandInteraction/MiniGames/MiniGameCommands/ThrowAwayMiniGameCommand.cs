/*
 * Compares the world heights of two objects on each Update and latches completion once the first
 * is above the second. Both objects must be set before Initialize, which otherwise logs an error
 * and leaves Update idle. SetComplete raises the same flag without any height test.
 */
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>Complete once the object is higher than the throw-away point; only <see cref="Initialize"/> clears it.</summary>
public class ThrowAwayMiniGameCommand : MiniGameCommand
{
    public GameObject? objectToThrowAway;
    public GameObject? throwAwayTransform;
    public bool isInitialized;
    public bool isComplete;

    public override void Initialize()
    {
        if (!EngineObject.IsAlive(objectToThrowAway) || !EngineObject.IsAlive(throwAwayTransform))
        {
            isInitialized = false;
            VEKLogger.LogError("Failed to initialize ThrowAwayMiniGameCommand. Check if target and/or targerPourPoint are referenced!");
            return;
        }
        GameObject.SetActive(true);
        isInitialized = true;
        isComplete = false;
    }

    public override bool IsComplete() => isComplete;

    public override void Finish() => GameObject.SetActive(false);

    public void SetObject(GameObject? obj) => objectToThrowAway = obj;

    public void SetThrowAwayPoint(GameObject? point) => throwAwayTransform = point;

    public void SetComplete() => isComplete = true;

    protected override void Update()
    {
        // Only Y counts, and equality is not enough: with the point at 1.5, an object at 1.5 stays
        // incomplete and one at 1.51 completes. Both objects are tested again here because either
        // may be destroyed after Initialize.
        if (isInitialized && EngineObject.IsAlive(objectToThrowAway) && EngineObject.IsAlive(throwAwayTransform)
            && objectToThrowAway.Transform.Position.Y > throwAwayTransform.Transform.Position.Y)
            isComplete = true;
    }
}
