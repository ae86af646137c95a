/*
 * Declares the settings a point game accepts and turns each configured parameter into a field of
 * the game. One call handles one parameter, and a key that does not match leaves the settings
 * untouched. The values must be in place before the focus points and the timer are made, since
 * those steps read them once.
 */
using VEK.Core.UI;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

public partial class PointMiniGame
{
    /// <summary>The point game's own parameter keys.</summary>
    public enum LocalParameters
    {
        FieldOfView = 0,
        Duration = 1,
        Distance = 2,
        Angle = 3,
        Diameter = 4,
        TimerEnabled = 5,
        EndDelay = 6,
        TimerOffset = 7,
        FocusLossResetThreshold = 8,
        TimerIcon = 9,
        UnfocusedTickInterval = 10,
    }

    /// <summary>Its own keys; any other parameter whose value names a timer type adds that display.</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchTimedKey<LocalParameters>(parameter, ref _timerType, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.FieldOfView: _fieldOfView = ParseFloat(value); break;
            case LocalParameters.Duration: _duration = ParseFloat(value); break;
            case LocalParameters.Distance: _distance = ParseFloat(value); break;
            case LocalParameters.Angle: _angle = ParseFloat(value); break;
            // Repeatable: each value is appended, and the n-th one belongs to the n-th focus
            // point. Text that fails to parse adds no entry, so the next valid value takes that
            // position.
            case LocalParameters.Diameter:
                if (TryParseFloat(value, out var diameter))
                    _focusPointDiameters.Add(diameter);
                break;
            case LocalParameters.TimerEnabled: _enableTimer = ParseBool(value); break;
            case LocalParameters.EndDelay: _endDelay = ParseFloat(value); break;
            case LocalParameters.TimerOffset: _timerOffset = ParseFloat(value); break;
            case LocalParameters.FocusLossResetThreshold: _focusLossResetThreshold = ParseFloat(value); break;
            // A name that matches no icon leaves the earlier choice standing.
            case LocalParameters.TimerIcon:
                if (TryMatchKey<TimerComponent.TimerIcon>(value, out var icon))
                    _timerIcon = icon;
                break;
            case LocalParameters.UnfocusedTickInterval: _unfocusedTickInterval = ParseFloat(value); break;
        }
    }
}
