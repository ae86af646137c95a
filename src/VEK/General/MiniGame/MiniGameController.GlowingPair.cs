using Platform.Game;

namespace VEK.General.MiniGame;

public partial class MiniGameController
{
    /// <summary>The glow on the thing to grab (source) and on where it goes (target).</summary>
    public sealed class GlowingPair
    {
        public GameObject? Source;
        public GameObject? Target;
    }
}
