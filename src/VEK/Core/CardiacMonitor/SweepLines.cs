using System.Numerics;
using Platform.Game.UI;

namespace VEK.Core.CardiacMonitor;

/// <summary>
/// The two lines of a sweep trace: the current sweep, and the previous one kept in a buffer in reverse order so it
/// can be shortened from the pen's side by its point count alone.
/// </summary>
public static class SweepLines
{
    /// <summary>Shortens the previous sweep so a gap runs ahead of the pen.</summary>
    public static void TrimPrevious(LineRenderer? previous, int keep)
    {
        if (previous is not null)
            previous.PositionCount = Math.Min(previous.PositionCount, Math.Max(0, keep));
    }

    /// <summary>The end of a sweep: the finished trace becomes the previous sweep, and the current line starts empty.</summary>
    public static void EndSweep(LineRenderer? current, LineRenderer? previous, Vector3[] buffer, int points)
    {
        if (previous is not null)
        {
            previous.Enabled = true;
            previous.SetPositions(buffer.AsSpan(0, points));
        }
        if (current is not null)
            current.PositionCount = 0;
    }
}
