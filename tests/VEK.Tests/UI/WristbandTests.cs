/*
 * Checks the patient wristband: how its colour text is read, how it is filled and shown, and when
 * it locks the location buttons. InitWristband sets texts and colour without opening the band, and
 * ShowWristband then scales, places and opens it. Each test that needs a display builds its own
 * MenuWorld, whose Flow decides whether a scenario is running.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Input;
using VEK.Events;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.LocationButtons;
using VEK.UI.OtherDisplays.Wristband;

namespace VEK.Tests.UI;

public class WristbandTests
{
    /// <summary>
    /// The colour FF2196F3 split into channels: alpha FF is 1, red 21 is 33/255, green 96 is
    /// 150/255 and blue F3 is 243/255.
    /// </summary>
    private static readonly Color Band = new(0x21 / 255f, 0x96 / 255f, 0xF3 / 255f, 1f);

    [Theory]
    [InlineData("FF2196F3")]
    [InlineData("#FF2196F3")]
    [InlineData("0xFF2196F3")]
    [InlineData("#ff2196f3")]
    public void TheColourIsReadAsAlphaRedGreenBlue(string colour) => Assert.Equal(Band, WristbandDisplay.HexToColor(colour));

    [Fact]
    public void CreateAndShowFillTheBandScaleItAndLockTheButtonsUntilTheNextSimulationInteraction()
    {
        using var world = new MenuWorld();
        world.StartButtons();
        world.Ui.InitWristband("Ann Lee", "123", "01 Feb 1960", "#FF2196F3");
        var band = world.Ui.WristbandDisplay!;
        Assert.False(band.IsOpen());
        Assert.Equal(("Ann Lee", "123", "01 Feb 1960"), (band.patientNameText!.text, band.idText!.text, band.dobText!.text));
        Assert.Equal(Band, band.backgroundImage!.Color);

        // A size of 128 by 64 corresponds to scale 1, so 256 by 64 gives 256/128 = 2 across and
        // 64/64 = 1 down.
        world.Ui.ShowWristband(256, 64);
        Assert.True(band.IsOpen());
        Assert.Equal(new Vector3(2, 1, 1), band.Transform.LocalScale);
        Assert.True(world.Buttons.HasLock(LocationButtonMgr.LockOwner.VekUI));
        // Placed before the camera, while the positioner's own defaults stay as they were.
        Assert.False(world.Positioner.DefaultSettings.forceInView);
        Assert.Equal(-world.Positioner.DefaultSettings.ViewDistance, band.Transform.Position.Z, 3);

        // No frame is run after the broadcast, so the band must close and release its lock within
        // the call itself.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        Assert.False(band.IsOpen());
        Assert.False(world.Buttons.HasLock(LocationButtonMgr.LockOwner.VekUI));
    }

    /// <summary>
    /// The first two rows have six digits and so lack the alpha pair; the third is not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("2196F3")]
    [InlineData("#2196F3")]
    [InlineData("red")]
    public void AColourThatDoesNotReadFailsTheCreateTaskWithTheTextsAlreadySet(string colour)
    {
        using var world = new MenuWorld();
        world.Ui.InitWristband("Ann Lee", "123", "", "#FF2196F3");
        var band = world.Ui.WristbandDisplay!;
        world.Ui.ShowWristband(128, 64);
        // The texts are written before the colour is read, so the failed call leaves the new name
        // on the band with the old colour, still open.
        var error = Assert.Throws<FormatException>(() => world.Ui.InitWristband("Bob Roe", "456", "", colour));
        Assert.Contains(colour, error.Message);
        Assert.Equal("Bob Roe", band.patientNameText!.text);
        Assert.Equal(Band, band.backgroundImage!.Color);
        Assert.True(band.IsOpen());
    }

    [Fact]
    public void ACreateWithoutAColourMakesAWhiteBand()
    {
        using var world = new MenuWorld();
        // Starting from a blue band shows that the second call sets white and does not just leave
        // the colour alone.
        world.Ui.InitWristband("Ann Lee", "123", "", "#FF2196F3");
        world.Ui.InitWristband("Bob Roe", "456", "", "");
        var band = world.Ui.WristbandDisplay!;
        Assert.Equal("Bob Roe", band.patientNameText!.text);
        Assert.Equal(Color.White, band.backgroundImage!.Color);
    }

    [Fact]
    public void ShownOutsideAScenarioItTakesNoLockUnlessAManagerWasFoundBefore()
    {
        using var world = new MenuWorld();
        world.Flow.InScenario = false;
        world.Ui.InitWristband("Ann Lee", "123", "", "FF2196F3");
        world.Ui.ShowWristband(128, 64);
        Assert.False(world.Buttons.IsLocked);
        world.Ui.WristbandDisplay!.Hide();

        // Showing the band once inside a scenario lets it find the button manager. It keeps that
        // manager, so the last show takes the lock although the scenario has ended.
        world.Flow.InScenario = true;
        world.Ui.ShowWristband(128, 64);
        world.Ui.WristbandDisplay.Hide();
        world.Flow.InScenario = false;
        world.Ui.ShowWristband(128, 64);
        Assert.True(world.Buttons.HasLock(LocationButtonMgr.LockOwner.VekUI));
    }
}
