using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Playlists;

namespace VEK.Engine.Tests.Commands;

[UseCulture("en-GB")]
public class DocumentCommandRunTests
{
    /// <summary>
    /// The run succeeds although one form is missing: only that item is dropped and the chart
    /// stays. After the switch to another client, the label item is dropped too, which leaves its
    /// playlist empty.
    /// </summary>
    [Fact]
    public void A_run_shows_charts_for_the_executing_player_and_drops_failing_and_foreign_items()
    {
        var bench = new PlaylistBench();
        var patientManager = Fake.Of<IPatientManager>(m => m.Patient = Fake.Of<IPatient>(p => p.ID = "P1"));
        patientManager.InpatientCharts.Add(new CountingChart("fbc", 1));
        bench.PatientManagers.Add(patientManager);
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("chart|fbc|show"), PlaylistBench.Item("inpatient_form|missing|show"));

        Assert.True(bench.Manager().HandlePlaylist(playlist));
        bench.PlayOnAnotherClient();
        var foreign = PlaylistBench.Playlist(PlaylistBench.Item("label|fbc|show"));
        Assert.True(bench.Manager().HandlePlaylist(foreign));

        var shown = Assert.Single(PlaylistBench.Texts(playlist));
        Assert.StartsWith("chart|fbc|show|svg+xml|true|True|fbc|1|False|565|800|", shown);
        Assert.Empty(foreign.Items);
    }

    /// <summary>
    /// The text command's width of 101 gives a height of 50, half of it with the fraction dropped.
    /// The typed command names no size and gets 128 by 64.
    /// </summary>
    [Fact]
    public void A_run_sizes_wristbands_of_the_image_word_and_of_the_typed_command()
    {
        var bench = new PlaylistBench();
        bench.PatientManagers.Add(Fake.Of<IPatientManager>(m => m.Patient = Fake.Of<IPatient>(p => p.ID = "P1")));
        var typed = new WristbandCommand { Action = ImageCommandModel.ImageAction.Show };
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("image|wristband|show|x|101"), typed);

        Assert.True(bench.Manager().HandlePlaylist(playlist));

        Assert.Equal("image|wristband|show|x|101|101|50", playlist.Items[0].ToString());
        Assert.Equal((128, 64), (typed.ImageWidth, typed.ImageHeight));
    }
}
