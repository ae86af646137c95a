using Platform.Game;

namespace VEK.Gameplay;

/// <summary>A scene object that triggers a sandbox action; its number names it across the network.</summary>
public abstract class ActiveObject : Behaviour
{
    public int actionNumber;

    public string _actionTextKey = "";

    public string actionTextKey => _actionTextKey;

    /// <summary>Asks the engine to run this object's action.</summary>
    public abstract void DoAction();

    /// <summary>Plays the object's own feedback of a run action.</summary>
    public abstract void PerformAction();
}
