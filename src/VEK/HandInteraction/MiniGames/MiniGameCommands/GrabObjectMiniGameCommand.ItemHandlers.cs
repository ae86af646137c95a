namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

public partial class GrabObjectMiniGameCommand
{
    /// <summary>The grab and release handlers registered on one item.</summary>
    public sealed class ItemHandlers(Action onGrab, Action onRelease)
    {
        public readonly Action onGrab = onGrab;
        public readonly Action onRelease = onRelease;
    }
}
