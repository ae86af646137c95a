/*
 * Exercises the form and medical record commands directly, without a playlist run around them. A
 * DocumentWard supplies the patient, the executing player and the local player; each test adds a
 * form or record to its patient manager, runs a command and inspects the item's arguments and the
 * document's viewers. The record handler's result tells the caller whether to drop the item: true
 * means drop, false means keep.
 */
using VEK.Charts;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Tests;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine.Tests.Commands;

[UseCulture("en-GB")]
public class FormAndMedicalRecordCommandTests
{
    /// <summary>
    /// Kept as a constant because the payload is inflated and compared with it character for
    /// character.
    /// </summary>
    private const string FormDocument = "<html><body>Observations</body></html>";

    /// <summary>
    /// Two shows by commands of the same ward, the second with showblocking and from another
    /// client, must yield the same payload and two viewer entries.
    /// </summary>
    [Fact]
    public void A_shown_form_carries_its_payload_in_order_and_gets_a_viewer_per_show()
    {
        var ward = new DocumentWard();
        var form = AddForm(ward, "obs_form");
        var first = DocumentWard.Item("inpatient_form|obs_form|show");
        var second = DocumentWard.Item("inpatient_form|obs_form|showblocking");

        ward.Commands().HandleInpatientFormCommand(first);
        ward.PlayOnAnotherClient();
        ward.Commands().HandleInpatientFormCommand(second);

        // The order matters as well as the names, since an item is written out as its values
        // joined by bars and a reader can tell them apart only by position.
        Assert.Equal(["target", "action", "object_type", "compressed", "cacheable", "dont_close", "chart_name", "ordinal", "image_width",
            "image_height", "object"], first.Arguments.Keys);
        // Skips target and action and stops before object, whose compressed text is checked by
        // inflating it.
        Assert.Equal(["text/html", "true", "true", "true", "obs_form", "1", "640", "480"], first.Arguments.Values.Skip(2).Take(8));
        Assert.Equal(FormDocument, Compression.InflateString(Convert.FromBase64String(first.Arguments["object"])));
        // Forms are prepared on every client, the viewer always being the executing player.
        Assert.Equal(first.Arguments["object"], second.Arguments["object"]);
        Assert.Equal(["Nurse One", "Nurse One"], form.Viewers.Select(v => v.Name));
    }

    /// <summary>
    /// The first row has a form that exists but an action that forms do not know; the second has a
    /// known action but no such form. Each gets its own message.
    /// </summary>
    [Theory]
    [InlineData("inpatient_form|obs_form|create", "Unknown playlist action 'create' for command 'inpatient_form'.")]
    [InlineData("inpatient_form|other_form|show", "The inpatient form 'other_form' has not been created.")]
    public void A_form_command_fails_clearly(string text, string message)
    {
        var ward = new DocumentWard();
        AddForm(ward, "obs_form");

        var failure = Assert.Throws<InvalidOperationException>(() => ward.Commands().HandleInpatientFormCommand(DocumentWard.Item(text)));

        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void A_shown_record_carries_its_payload_in_order()
    {
        var ward = new DocumentWard();
        // The fractional width shows that sizes are written without decimals: 600.4 goes out as
        // 600.
        var record = new MedicalRecord { SelectedRecord = MedicalRecordFlags.Prescription, Width = 600.4f };
        ward.PatientManager.InpatientCharts.Add(record);
        var item = DocumentWard.Item("medical_record|prescription|show");

        Assert.False(ward.Commands().HandleMedicalRecordCommand(item));

        Assert.Equal(["target", "action", "object_type", "compressed", "cacheable", "chart_name", "image_width", "image_height", "object"],
            item.Arguments.Keys);
        // Unlike a form, a record has no dont_close or ordinal argument, and its chart_name is the
        // command's own word, not the section's.
        Assert.Equal([record.OutputType, "true", "true", "medical_record", record.Width.ToString("F0"), record.Height.ToString("F0")],
            item.Arguments.Values.Skip(2).Take(6));
        Assert.Equal(record.GenerateChart(), Compression.InflateString(Convert.FromBase64String(item.Arguments["object"])));
        Assert.Equal("Nurse One", Assert.Single(record.Viewers).Name);
    }

    /// <summary>
    /// Section names match in any letter case, medical is a second name for the history, and a
    /// number is accepted as the section's enumeration value, so 2 means the prescription.
    /// </summary>
    [Theory]
    [InlineData("history", MedicalRecordFlags.History)]
    [InlineData("MEDICAL", MedicalRecordFlags.History)]
    [InlineData("Prescription", MedicalRecordFlags.Prescription)]
    [InlineData("2", MedicalRecordFlags.Prescription)]
    [InlineData("general", MedicalRecordFlags.General)]
    public void The_target_names_the_record_section(string target, MedicalRecordFlags section)
    {
        var ward = new DocumentWard();
        // One record per section is on the ward, so the single record that gained a viewer shows
        // which section the target chose.
        foreach (var kind in new[] { MedicalRecordFlags.History, MedicalRecordFlags.Prescription, MedicalRecordFlags.General })
            ward.PatientManager.InpatientCharts.Add(new MedicalRecord { SelectedRecord = kind });
        var item = new Common.Playlists.PlaylistItem { Command = "medical_record" };
        item.Arguments["target"] = target;
        item.Arguments["action"] = "show";

        ward.Commands().HandleMedicalRecordCommand(item);

        var shown = ward.PatientManager.InpatientCharts.Single(c => c.Viewers.Count == 1);
        Assert.Equal(section, ((MedicalRecord)shown).SelectedRecord);
    }

    /// <summary>
    /// The viewer is recorded even though the item is dropped here, so each client knows who has
    /// seen the record.
    /// </summary>
    [Fact]
    public void Another_client_records_the_viewer_and_drops_the_record()
    {
        var ward = new DocumentWard();
        var record = new MedicalRecord { SelectedRecord = MedicalRecordFlags.History };
        ward.PatientManager.InpatientCharts.Add(record);
        ward.PlayOnAnotherClient();
        var item = DocumentWard.Item("medical_record|history|show");

        Assert.True(ward.Commands().HandleMedicalRecordCommand(item));

        Assert.Single(record.Viewers);
        // Only target and action are left, so no payload was prepared for an item that will not be
        // shown.
        Assert.Equal(2, item.Arguments.Count);
    }

    /// <summary>
    /// In both rows the result is false, so the item stays in the playlist, and it gains no
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("medical_record|history|open")] // another action passes unchanged
    [InlineData("medical_record|prescription|show")] // no record of that section
    public void A_record_command_may_leave_the_item_as_it_is(string text)
    {
        var ward = new DocumentWard();
        ward.PatientManager.InpatientCharts.Add(new MedicalRecord { SelectedRecord = MedicalRecordFlags.History });
        var item = DocumentWard.Item(text);

        Assert.False(ward.Commands().HandleMedicalRecordCommand(item));

        Assert.Equal(2, item.Arguments.Count);
    }

    /// <summary>
    /// The ward has no records at all, so the failure comes from reading the target and not from
    /// searching for a record. An unknown section is an error, while a known one without a record
    /// is not.
    /// </summary>
    [Fact]
    public void A_target_that_names_no_section_fails()
    {
        var ward = new DocumentWard();

        Assert.Throws<ArgumentException>(() => ward.Commands().HandleMedicalRecordCommand(DocumentWard.Item("medical_record|notes|show")));
    }

    /// <summary>
    /// The designation is what a command's target is compared with. Forms are kept in a list of
    /// their own, apart from the charts that hold medical records.
    /// </summary>
    private static InpatientForm AddForm(DocumentWard ward, string designation)
    {
        var form = new InpatientForm
        {
            FormData = new InpatientFormDataModel { Designation = designation, Width = 640, Height = 480 },
            Document = FormDocument,
        };
        ward.PatientManager.InpatientForms.Add(form);
        return form;
    }
}
