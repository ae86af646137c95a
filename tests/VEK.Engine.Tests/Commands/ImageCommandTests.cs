/*
 * Covers the image commands: wristbands, slides, report images and guidelines. Most tests build a
 * ward whose patient has one X-ray item, send a parsed command through the ward's document
 * commands and then check three things: the arguments added to the item, the reports stored on the
 * patient manager or scenario, and the viewers recorded. Created images stay in those stores
 * between commands, so the order of create and show matters within a test. Item arguments are
 * positional, and many assertions skip the parts that the command text already held.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Commands;

[UseCulture("en-GB")]
public class ImageCommandTests
{
    /// <summary>
    /// ACTST012 gives 12 and ACTST105 gives 5, the hundreds being ignored. ACT12 gives 1 and not
    /// 12, so a code that merely ends in two digits is not enough.
    /// </summary>
    [Theory]
    [InlineData("ACTST012", 12)]
    [InlineData("ACTST105", 5)] // physiology reports take 105
    [InlineData("ACT12", 1)]
    public void The_image_ordinal_is_the_last_two_digits_of_the_action(string actionCode, int ordinal)
    {
        Assert.Equal(ordinal, new DocumentWard(actionCode).Commands().ResolveImageOrdinal());
    }

    /// <summary>
    /// Width and height are the fifth and sixth parts. With neither, the size is 128 by 64; a width
    /// alone gives half of it as height, so 101 gives 50; a width that is no number falls back to
    /// the default pair.
    /// </summary>
    [Theory]
    [InlineData("image|wristband|show", "128", "64")]
    [InlineData("image|wristband|show|x|101", "101", "50")]
    [InlineData("image|wristband|show|x|wide", "128", "64")]
    [InlineData("image|wristband|show|x|200|90", "200", "90")]
    public async Task A_wristband_show_gives_its_size(string text, string width, string height)
    {
        var ward = Ward();
        var item = DocumentWard.Item(text);

        Assert.False(await ward.Commands().HandleImageCommandAsync(item));

        Assert.Equal((width, height), (item.Arguments["image_width"], item.Arguments["image_height"]));
    }

    [Fact]
    public async Task A_wristband_create_writes_the_patient_label()
    {
        var ward = Ward();
        var item = DocumentWard.Item("image|wristband|create");

        await ward.Commands().HandleImageCommandAsync(item);

        var patient = ward.Patient();
        // The label's values are appended after target and action in this order. The values below
        // skip three, because the colour is checked separately as hexadecimal.
        Assert.Equal(["color", "patient_name", "patient_number", "patient_dob"], item.Arguments.Keys.Skip(2));
        Assert.Equal(string.Format("0x{0:x}", patient.GetWristbandColor(null)), item.Arguments["color"]);
        Assert.Equal(["Ada Jones", "P0", patient.DateOfBirth.ToString("dd MMM yyyy")], item.Arguments.Values.Skip(3));
    }

    /// <summary>
    /// The typed command follows the same rules as the text one: a width of 300 without a height
    /// gives 150. Create fills in the patient's name, number and label colour, and an undefined
    /// action is refused.
    /// </summary>
    [Fact]
    public void A_typed_wristband_command_is_sized_filled_and_checked()
    {
        var ward = Ward();
        var show = new WristbandCommand { Action = ImageCommandModel.ImageAction.Show, ImageWidth = 300 };
        var create = new WristbandCommand { Action = ImageCommandModel.ImageAction.Create };
        var commands = ward.Commands();

        commands.HandleWristbandCommand(show);
        commands.HandleWristbandCommand(create);
        var failure = Assert.Throws<InvalidOperationException>(() =>
            commands.HandleWristbandCommand(new WristbandCommand { Action = ImageCommandModel.ImageAction.Undefined }));

        Assert.Equal((300, 150), (show.ImageWidth, show.ImageHeight));
        Assert.Equal(("Ada Jones", "P0", ward.Patient().GetWristbandColor(null)), (create.PatientName, create.PatientId, create.LabelColor));
        Assert.Equal("Unknown playlist action 'Undefined' for command 'image'.", failure.Message);
    }

    [Fact]
    public async Task Slides_grow_one_show_by_one_and_cannot_be_shown_before_the_first()
    {
        var ward = Ward();
        var commands = ward.Commands();
        // This must run before the first create, as the slides then stay on the scenario and the
        // show would succeed.
        var early = await Assert.ThrowsAsync<InvalidOperationException>(() => commands.HandleImageCommandAsync(DocumentWard.Item("image|xray|show|slides")));

        await commands.HandleImageCommandAsync(DocumentWard.Item("image|xray|create|slide"));
        await commands.HandleImageCommandAsync(DocumentWard.Item("image|xray|create|slide"));
        var show = DocumentWard.Item("image|xray|show|slides");
        await commands.HandleImageCommandAsync(show);

        Assert.Equal("No images created.", early.Message);
        // A single report proves both that the failed show left nothing behind and that the second
        // create extended the first one's report.
        var slides = Assert.Single(ward.Scenario.GeneratedReports);
        Assert.Equal("xray_slides", slides.Name);
        Assert.Equal(2, ((ImageReport)slides.Report!).ReportItems.Count);
        // Skips target, action and the word slides, which came from the command text; the rest was
        // added by the show.
        Assert.Equal(["object_type", "image_width", "image_height", "object"], show.Arguments.Keys.Skip(3));
        Assert.Equal(["ImageReport", "815", "550"], show.Arguments.Values.Skip(3).Take(3));
        Assert.Single(slides.Viewers);
    }

    [Fact]
    public async Task A_report_image_shown_before_its_creation_is_made_once_and_found_later()
    {
        var ward = Ward();
        var commands = ward.Commands();
        var first = DocumentWard.Item("image|xray|show");
        var second = DocumentWard.Item("image|xray|show");

        await commands.HandleImageCommandAsync(first);
        await commands.HandleImageCommandAsync(second);

        // The first show makes the report and the second finds it, so the list holds one. Reports
        // are stored under Xray although the command says xray, and the ordinal 12 comes from the
        // action code ACTST012.
        var report = (ImageReport)Assert.Single(ward.PatientManager.StoredPhysiologyReports["Xray"]);
        Assert.Equal(12, report.Ordinal);
        Assert.Equal("ImageReport", second.Arguments["object_type"]);
        // The report goes out as it stood before this show's viewer was recorded.
        Assert.Equal("chest.png", ImageReport.Deserialize(second.Arguments["object"]).ReportItems[0].ImageName);
        // Viewers are counted per show and not per player: the same nurse looked twice.
        Assert.Equal(2, report.Viewers.Count);
    }

    /// <summary>
    /// A report image is for the executing player's client alone, while a wristband is prepared on
    /// each client, so the two commands give opposite results on the same ward.
    /// </summary>
    [Fact]
    public async Task Another_client_drops_a_report_image_but_prepares_a_wristband()
    {
        var ward = Ward();
        ward.PlayOnAnotherClient();
        // Has to exist before the commands run, since it is read afterwards for the entry about
        // the removed item.
        using var log = new SessionLogRecorder();
        var wristband = DocumentWard.Item("image|wristband|show");

        Assert.True(await ward.Commands().HandleImageCommandAsync(DocumentWard.Item("image|xray|show")));
        Assert.False(await ward.Commands().HandleImageCommandAsync(wristband));

        Assert.Empty(ward.PatientManager.StoredPhysiologyReports);
        Assert.Contains(log.Records, r => r.StartsWith("Response,Info,ACTST012R1,The playlist item image|xray|show was removed. Executer (", StringComparison.Ordinal));
        // Target and action plus the added width and height.
        Assert.Equal(4, wristband.Arguments.Count);
    }

    [Fact]
    public async Task The_playlist_manager_reports_a_dropped_image_through_the_execution_result()
    {
        var ward = Ward();
        ward.PlayOnAnotherClient();
        // Made without the action, which would ask the stand-in island for the action's patients.
        var action = ward.Action.ExecutableAction;
        ward.Action.ExecutableAction = null;
        var manager = new PlaylistManager(ward.Island, ward.Response);
        // Put back before the image handlers are called, because an image's ordinal is taken from
        // the action's code.
        ward.Action.ExecutableAction = action;
        var shown = new PlaylistManager.PlaylistExecutionResult();
        var report = new PlaylistManager.PlaylistExecutionResult();

        // Called with the target, image name, ordinal and report type already resolved, this step
        // returns the payload itself; null together with the removal flag means that there is
        // nothing to show on this client.
        var payload = await manager.HandleImageShow(DocumentWard.Item("image|xray|show"), "xray", "chest", 12, "Xray", ward.Patient(), ward.PatientManager, shown);
        await manager.HandleImageCommand(DocumentWard.Item("image|xray|show"), report);

        Assert.Null(payload);
        Assert.Equal((true, true), (shown.RemovePlaylistItem, report.RemovePlaylistItem));
        Assert.Empty(ward.PatientManager.StoredPhysiologyReports);
    }

    [Fact]
    public async Task A_guideline_is_found_by_its_first_image_and_told_to_stay_visible()
    {
        var ward = Ward();
        // The image lists true as its response code, the same word that ends the show command
        // below; the word other matches nothing and fails.
        var item = new ImageItemModel { Name = "sepsis", ImageNames = ["sepsis.png"], ResponseCodes = ["true"] };
        var guideline = new GeneratedReport { Type = "Guidelines", Report = ImageReport.Create("guideline", ImageReportItem.Create(item, TimeSpan.Zero)) };
        ward.Scenario.GeneratedReports.Add(guideline);
        var show = DocumentWard.Item("image|guideline|show|true");

        await ward.Commands().HandleImageCommandAsync(show);
        var missing = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            ward.Commands().HandleImageCommandAsync(DocumentWard.Item("image|guideline|show|other")));

        var shown = ((ImageReport)guideline.Report).ReportItems[0];
        Assert.True(shown.StayVisible);
        // The payload equals the item serialised after StayVisible was set, so the flag has to be
        // set before the item is written out, or the client would not receive it.
        Assert.Equal(["ImageReportItem", shown.Serialize()], show.Arguments.Values.Skip(3));
        Assert.Equal("No guideline image was found for response 'ACTST012R1'.", missing.Message);
    }

    /// <summary>
    /// Both a known action and an unknown one fail in the same way, so the patient is looked up
    /// before the action is examined.
    /// </summary>
    [Theory]
    [InlineData("image|xray|done")]
    [InlineData("image|xray|enlarge")]
    public async Task A_patient_that_cannot_be_found_fails_any_action(string text)
    {
        var ward = new DocumentWard(islands: 2);
        // The player is placed on the second island, whose patients are then removed, and the
        // commands get an empty patient list. The first island still has its patient, who must not
        // be used instead.
        ward.Island.PlayerIslandIndex = 1;
        ward.Scenario.IslandManagers[1].PatientManagers.Clear();
        var commands = new PlaylistDocumentCommands(ward.Island, ward.Response, []);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => commands.HandleImageCommandAsync(DocumentWard.Item(text)));

        Assert.Equal("Sequence contains no elements.", failure.Message);
    }

    /// <summary>
    /// The ward's one image is an X-ray for another response. For ecg there is no image set of that
    /// type; for xray the set exists but holds nothing for ACTST012R1. The messages tell the two
    /// cases apart.
    /// </summary>
    [Theory]
    [InlineData("image|ecg|create|slide", "No 'ECG' images found.")]
    [InlineData("image|xray|create|slide", "No images found for: 'ACTST012R1'")]
    public async Task A_slide_needs_an_image_of_the_response(string text, string message)
    {
        var ward = Ward(responseCodes: ["ACTST099R1"]);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            ward.Commands().HandleImageCommandAsync(DocumentWard.Item(text)));

        Assert.Equal(message, failure.Message);
    }

    /// <summary>A ward whose patient has one X-ray image item for the given response codes.</summary>
    private static DocumentWard Ward(List<string>? responseCodes = null)
    {
        var ward = new DocumentWard();
        ward.PatientManager.Patient = new PatientModel
        {
            ID = "P0",
            Ordinal = 1,
            Age = 40,
            PatientName = new PersonName { FirstName = "Ada", LastName = "Jones" },
            PhysiologyImages =
            [
                new PhysiologyImageModel
                {
                    Type = "xray",
                    ImageItems = [new ImageItemModel { Name = "chest", ImageNames = ["chest.png"], ResponseCodes = responseCodes ?? ["ACTST012R1"] }],
                },
            ],
        };
        return ward;
    }
}
