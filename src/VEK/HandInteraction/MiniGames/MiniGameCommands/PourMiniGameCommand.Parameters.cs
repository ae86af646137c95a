using Platform.Game;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

public partial class PourMiniGameCommand
{
    /// <summary>What a pour needs: time, target area, tilt test and tilt limit.</summary>
    public record struct Parameters(float TimeNeeded, float Diameter, float FlippedThreshold, float FlipRestriction, GameObject? Target, GameObject? PourPoint)
    {
        /// <summary>No time, a 0.2 m area, tipped past 90 degrees, no tilt limit, no target, no pour point.</summary>
        public static Parameters Default => new(0f, 0.2f, 0f, -1f, null, null);
    }
}
