using Platform.Game;

namespace VEK.DebugUI;

/// <summary>A placeholder of the debug menu's template; it does nothing.</summary>
public class AudioSourceDebugUI : Behaviour
{
}
