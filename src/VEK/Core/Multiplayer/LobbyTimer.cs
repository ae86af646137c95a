using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.UI.General;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The lobby countdown: the master client counts the room's "Timer" down once a second, the others read it, and
/// every client starts the game when it falls below 1.
/// </summary>
public class LobbyTimer : Behaviour
{
    public LobbyView? lobbyView;
    public Text? timerLabel;
    public int timeLeft = 30;

    private Routine? _tick;

    /// <summary>Starts the count from <paramref name="seconds"/> (the room's count is read first).</summary>
    public void StartTimer(int seconds)
    {
        timeLeft = seconds;
        StopRoutine(_tick);
        _tick = StartRoutine(TimerTick());
    }

    /// <summary>Stops the count at <paramref name="seconds"/>; the master writes it to the room.</summary>
    public void StopTimer(int seconds)
    {
        timeLeft = seconds;
        StopRoutine(_tick);
        _tick = null;
        if (NetworkLobbyHelper.IsMasterClient)
            NetworkLobbyHelper.SetCurrentTimer(timeLeft);
        SetLabel();
    }

    public void SetLabel()
    {
        if (timerLabel is not null)
            timerLabel.text = timeLeft.ToString(CultureInfo.InvariantCulture);
    }

    public int GetCurrentTimer() => NetworkLobbyHelper.GetCurrentTimer();

    private IEnumerator TimerTick()
    {
        timeLeft = GetCurrentTimer();
        SetLabel();
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            if (NetworkLobbyHelper.IsMasterClient)
            {
                timeLeft--;
                NetworkLobbyHelper.SetCurrentTimer(timeLeft);
            }
            else
                timeLeft = GetCurrentTimer();
            SetLabel();
            if (timeLeft < 1)
            {
                _tick = null;
                lobbyView?.StartGame();
                yield break;
            }
        }
    }
}
