namespace VEK.General.MiniGame;

public partial class MiniGameController
{
    /// <summary>A key=value parameter of the command; <see cref="Parsed"/> is set by whichever handler consumes it.</summary>
    public sealed class Parameter
    {
        public string Key = "";
        public string Value = "";
        public bool Parsed;
    }
}
