using System.Collections;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Player;

namespace VEK.General.MiniGame;

/// <summary>
/// After a mini-game the desktop headset's gloves, which the mouse took out to the game's items, come back to their
/// rest before the eye, each as soon as it holds nothing: no empty glove is left floating over the table, and the right
/// hand's laser starts again where it did at the scenario's start, from where the sign is pointed at. A glove that
/// another game needs before it lets go stays with that game.
/// </summary>
internal static class DesktopHandsHome
{
    /// <summary>Sends the hands home once <paramref name="ended"/> is over and each has let go; nothing off the desktop headset.</summary>
    internal static void AfterGame(MiniGameController ended)
    {
        if (FlowManager.Inst?.LocalPlayerRig is not { IsVR: true } rig || XRRuntime.Current.Source is not DesktopTrackingSource desktop)
            return;
        rig.StartRoutine(Home(rig.HandController, desktop, ended, HandSide.Left));
        rig.StartRoutine(Home(rig.HandController, desktop, ended, HandSide.Right));
    }

    private static IEnumerator Home(HandController hands, DesktopTrackingSource desktop, MiniGameController ended, HandSide side)
    {
        while (!AnotherGameRuns(ended))
        {
            var held = side == HandSide.Left ? hands.LeftGrabbedItem : hands.RightGrabbedItem;
            if (held is null)
            {
                desktop.SetHandOffset(side, side == HandSide.Left ? desktop.Settings.LeftHandRest : desktop.Settings.RightHandRest);
                yield break;
            }
            yield return null;
        }
    }

    private static bool AnotherGameRuns(MiniGameController ended)
    {
        foreach (var game in MiniGameController.Minigames.Values)
            if (EngineObject.IsAlive(game) && !ReferenceEquals(game, ended) && !game.IsComplete)
                return true;
        return false;
    }
}
