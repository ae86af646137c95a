using Platform.Game;

namespace VEK.General.MiniGame;

/// <summary>The island's registry of scene references that mini-games look up.</summary>
public class IslandReferenceStorage : Behaviour
{
    public bool Initialised { get; private set; }

    public void Init() => Initialised = true;
}
