/*
 * Plays the headset scenario in a real window and judges it by what is drawn, where the headless
 * tests judge it by state. Each test hands `HeadsetRoad.InWindow` a callback that drives the road;
 * some take screen positions and screenshots in it at chosen moments. Those values travel out
 * through captured locals and saved image files, so the pixel checks run after the window has
 * closed. The last two tests switch to real X server events through xdotool and check the demo's
 * messages and executed codes instead of colours.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Raylib_cs;

namespace VEK.Tests.Road;

public class HeadsetMiniGameRoadWindowTests
{
    [WindowFact]
    public void InTheWindowTheCannulasMenuIsDrawnUnderTheLaserAndBothGlovesAreDrawnOnTheHeldSyringe()
    {
        var folder = TestHosts.NewDataFolder();
        var menuShot = Path.Combine(folder, "headset-cannula-menu.png");
        var heldShot = Path.Combine(folder, "headset-syringe-held.png");
        // Filled in by the callback below and read once the window is gone; `OnScreen` needs the
        // live camera, so the projection can't wait until the checks.
        Vector2 entry = default, dot = default, left = default, right = default, syringe = default;
        HeadsetRoad.InWindow(folder, (host, road) =>
        {
            // `Play` calls back synchronously, with no frame run in between, so positions and
            // screenshot show the same moment. At "menu" the laser already rests on the entry but
            // the trigger is not yet pulled; moments not named here pass by.
            HeadsetMiniGameRoadTests.Play(road, moment =>
            {
                if (moment == "menu")
                {
                    var option = road.Road.Menu.SpawnedButtons.First(o => o.Text == "Pick up the flush syringe" && o.GameObject.ActiveInHierarchy);
                    entry = HeadsetRoad.OnScreen(FirstRoad.Centre(option)).At;
                    // A laser that hits nothing is projected from the world origin instead of
                    // throwing here, which leaves the verdict to the distance check further down.
                    dot = HeadsetRoad.OnScreen(road.Laser.HitPoint ?? Vector3.Zero).At;
                    host.SaveScreenshot(menuShot);
                }
                else if (moment == "held")
                {
                    (left, right) = (HeadsetRoad.OnScreen(road.Palm(false).Position).At, HeadsetRoad.OnScreen(road.Palm(true).Position).At);
                    // Only used in the failure message, to tell a misplaced glove from a misplaced
                    // syringe.
                    syringe = HeadsetRoad.OnScreen(road.Grabber(true).Transform.Position).At;
                    host.SaveScreenshot(heldShot);
                }
            });
        });

        // The menu's entry is drawn where the laser rests: a blue button with white writing, not the bay behind it.
        var (blue, white) = Tones(menuShot, entry, 12);
        // With 169 points sampled, this takes at least 68 blue ones and 6 white ones: the writing
        // covers far less of the button than its ground.
        Assert.True(blue > 0.4 && white > 0.03, $"no menu entry drawn at {entry}: {blue:P0} blue, {white:P0} white");
        // The laser's red dot is drawn over the menu where it rests, on the entry.
        Assert.True(Vector2.Distance(dot, entry) < 12, $"the laser's dot lies at {dot}, off the entry at {entry}");
        Assert.True(HeadsetHoverRoadTests.Share(menuShot, dot, 3, c => c.R > 220 && c.G < 80 && c.B < 80) > 0.4, "no laser dot drawn over the menu at " + dot);
        Assert.True(HeadsetRoadWindowTests.GloveShare(heldShot, left) > 0.3, "no left glove drawn at " + left);
        Assert.True(HeadsetRoadWindowTests.GloveShare(heldShot, right) > 0.3, "no right glove drawn at " + right);
        Assert.True(Vector2.Distance(left, right) < 120, $"the gloves are apart on screen ({left}, {right}), not both on the syringe at {syringe}");
    }

    // Once the syringe is let go after the grab game the gloves are drawn back at the lower corners of the view, not
    // floating over the table where it was let go.
    [WindowFact]
    public void InTheWindowTheGlovesAreDrawnBackBeforeTheEyeOnceTheSyringeIsLetGo()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "headset-let-go.png");
        Vector2 left = default, right = default;
        HeadsetRoad.InWindow(folder, (host, road) =>
        {
            try
            {
                HeadsetMiniGameRoadTests.Play(road, moment =>
                {
                    // Comes after both grips are released and three more frames have run, so the
                    // gloves have had time to return.
                    if (moment != "let go")
                        return;
                    (left, right) = (HeadsetRoad.OnScreen(road.Palm(false).Position).At, HeadsetRoad.OnScreen(road.Palm(true).Position).At);
                    host.SaveScreenshot(shot);
                    // Leaves `Play` before the remaining two games, which this test doesn't need.
                    // The catch sits inside the window's callback, so the road and window still
                    // close in the normal way, and a failed assertion in `Play` is not swallowed.
                    throw new OperationCanceledException();
                });
            }
            catch (OperationCanceledException)
            {
            }
        });
        // Copied before the assertions, so the picture can be looked at under a fixed name even
        // when they fail; each run overwrites the last.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-headset-let-go.png"), true);

        // 640, 360 is the window's middle and y grows downwards, so a left glove at (300, 600)
        // passes and one at (300, 200) does not.
        Assert.True(left.X < 640 && left.Y > 360 && right.X > 640 && right.Y > 360, $"the gloves are not at the view's lower corners: left {left}, right {right}");
        Assert.True(HeadsetRoadWindowTests.GloveShare(shot, left) > 0.3, "no left glove drawn at " + left);
        Assert.True(HeadsetRoadWindowTests.GloveShare(shot, right) > 0.3, "no right glove drawn at " + right);
    }

    // The demo finished as a person does: the laser on the question's "Yes" and a pull of the X server's right button.
    [WindowFact]
    public void InTheWindowTheDemoIsFinishedWithTheLaserAndTheRealTriggerOnItsQuestionsYes()
    {
        // Without a working xdotool no real events can be sent, so the test ends before opening a
        // window.
        if (LockedPointerWindowTests.Xdotool("version") is null)
            return;
        var shot = Path.Combine(TestHosts.NewDataFolder(), "headset-finish-question.png");
        string? closing = null, question = null;
        HeadsetRoad.InWindow(TestHosts.NewDataFolder(), (host, road) =>
        {
            VEK.General.MiniGame.MiniGameController.Minigames.Clear();
            road.Launch();
            // Must follow `Launch`, which works the login and launch screen with scripted input
            // that is no longer read after this.
            road.UseRealEvents();
            road.ChooseAtCannula("Finish the demo");
            var messages = road.Road.Notifications;
            road.Road.StepUntil(() => messages.CurrentlyDisplayed() is not null, "the question", 10);
            question = messages.CurrentNotification!.Message;
            var yes = messages.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().First(b => b.GetComponentInChildren<Platform.Game.UI.Text>()?.text == "Yes");
            road.AimLaser(() => FirstRoad.Centre(yes));
            road.Frames(5);
            host.SaveScreenshot(shot);
            road.Trigger();
            road.Road.StepUntil(() => messages.CurrentNotification?.Message.Contains("The demo has ended", StringComparison.Ordinal) == true, "the closing words", 10);
            closing = messages.CurrentNotification!.Message;
        });
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-headset-finish-question.png"), true);
        // No game was played before finishing, so the closing words have to report the flush as
        // not done.
        Assert.Contains("has not been flushed", closing, StringComparison.Ordinal);
        // The demo asks its own question, not the one of leaving a scenario.
        Assert.Equal("Are you sure you want to leave the scenario?", question);
    }

    // Chosen from the menu and played with the X server's own pointer, wheel, buttons and keys, as a person plays it.
    [WindowFact]
    public void InTheWindowThePortIsCleanedWithTheRealPointerWheelButtonsAndKeys()
    {
        if (LockedPointerWindowTests.Xdotool("version") is null)
            return;
        HeadsetRoad.InWindow(TestHosts.NewDataFolder(), (host, road) =>
        {
            VEK.General.MiniGame.MiniGameController.Minigames.Clear();
            road.Launch();
            // Made after the launch, because it subscribes to the island, and before the game
            // starts, or HCMOV001 could be missed.
            var watch = new HeadsetMiniGameRoadTests.Watch(road);
            road.UseRealEvents();
            HeadsetMiniGameRoadTests.CleanThePort(road, watch, _ => { });
            // Compares the whole sequence: a step reported twice or out of order fails as well as
            // a missing one.
            Assert.Equal(["HCMOV001", "HCMOV002", "HCMOV003", "HCMOV004"], watch.Executed.Where(c => c.StartsWith("HCMOV", StringComparison.Ordinal)));
        });
    }

    // The shares of the menu buttons' blue and of white pixels in a square round the point.
    private static (double Blue, double White) Tones(string shot, Vector2 at, int half)
    {
        // The image lives in unmanaged memory, hence the unload in the finally block.
        var image = Raylib.LoadImage(shot);
        try
        {
            int blue = 0, white = 0, samples = 0;
            // Every second pixel is read each way, both edges included: a half of 12 gives 13 by
            // 13, or 169 samples.
            for (var y = (int)at.Y - half; y <= (int)at.Y + half; y += 2)
                for (var x = (int)at.X - half; x <= (int)at.X + half; x += 2, samples++)
                {
                    // Points beyond the picture read its nearest edge pixel and still count as
                    // samples.
                    var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                    if (c.R > 200 && c.G > 200 && c.B > 200) white++;
                    else if (FirstRoadWindowTests.EntryBlue(c)) blue++;
                }
            return ((double)blue / samples, (double)white / samples);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
