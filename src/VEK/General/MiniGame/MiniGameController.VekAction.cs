namespace VEK.General.MiniGame;

public partial class MiniGameController
{
    /// <summary>A scenario action code a mini-game or an animation fires, with its repetition limit and count.</summary>
    public sealed class VekAction
    {
        public string code = "";

        public bool enabled = true;

        /// <summary>The repetition limit; 0 or less means none.</summary>
        public int repetitions = 1;

        /// <summary>Repetitions done.</summary>
        public int reps;

        public bool IsRepetitionsReached() => repetitions >= 1 && reps >= repetitions;
    }
}
