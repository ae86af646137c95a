/*
 * Checks how a form row fills the form's texts and how a form is written to and read from JSON.
 * Rows.Read does the reading, and the captured output shows which columns were passed over.
 */
using System.Globalization;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class InpatientFormDataModelTests
{
    [Fact]
    public void FormRowFillsItsTextsAndKeepsNoCulture()
    {
        InpatientFormDataModel? form = null;
        var lines = StandardOutput.Capture(() => form = Rows.Read<InpatientFormDataModel>(
            "<InpatientForms><ID>1</ID><PatientNumber>H123</PatientNumber><Designation>sbar</Designation><Title>SBAR handover</Title>"
            + "<Template>t.xslt</Template><Header>&lt;h1&gt;SBAR&lt;/h1&gt;</Header><Content>c</Content><Footer>f</Footer><Style>p { }</Style>"
            + "<CultureName>en-GB</CultureName><Width>300</Width></InpatientForms>"));
        // Width is a member of the form yet is not read from a row: it is named as unread and
        // stays 0. ID, PatientNumber and CultureName are accepted without a line.
        Assert.Equal(["\t\tInpatientFormDataModel: The node 'Width' was not read."], lines);
        Assert.Equal(("sbar", "SBAR handover", "t.xslt", "<h1>SBAR</h1>", "c", "f", "p { }"),
            (form!.Designation, form.Title, form.Template, form.Header, form.Content, form.Footer, form.Style));
        Assert.Equal((0, 0, null), (form.Width, form.Height, form.HtmlDocument));
        Assert.Equal("SBAR handover - sbar", form.ToString());
    }

    /// <summary>
    /// The culture is not kept on the form, but its name is still looked up, so a bad one fails the
    /// whole read.
    /// </summary>
    [Fact]
    public void CultureNameOfNoCultureFailsTheRead() =>
        Assert.Throws<CultureNotFoundException>(() => Rows.Read<InpatientFormDataModel>("<InpatientForms><CultureName>no such culture</CultureName></InpatientForms>"));

    [Fact]
    public void Json_RoundTripsAForm()
    {
        var form = new InpatientFormDataModel { Designation = "news2", Width = 800, Height = 600, Title = "NEWS2", Content = "<p/>" };
        // Members left null, such as Template and Footer, do not appear.
        Assert.Equal("{\"Designation\":\"news2\",\"Width\":800,\"Height\":600,\"Title\":\"NEWS2\",\"Content\":\"<p/>\"}", Json.Write(form));
        Assert.Equal("NEWS2 - news2", Json.RoundTrip(form).ToString());
    }
}
