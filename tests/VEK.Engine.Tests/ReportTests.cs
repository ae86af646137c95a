/*
 * Checks lab panels made by PhysiologyReport and image reports made by ImageReport, from their
 * creation to their text, XML and JSON forms. The Patient, Image and Value helpers build the
 * input: a patient with ECG and chest images, and single lab values. JSON is checked by writing a
 * report, reading it back and writing it again. The culture is fixed for the class because dates
 * and decimal numbers appear in the expected texts.
 */
using System.Xml;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests;

/// <summary>Lab panels and image reports: how they are made, written as text and XML, and carried as JSON.</summary>
[UseCulture("en-GB")]
public class ReportTests
{
    /// <summary>
    /// Case does not matter: "abg" and "VBG" both give a desk report, and "ecg" gives an image of
    /// type ECG. A null association is allowed and gives a computer report.
    /// </summary>
    [Theory]
    [InlineData("abg", ReportType.DeskReport, "UNDEFINED")]
    [InlineData("VBG", ReportType.DeskReport, "UNDEFINED")]
    [InlineData("Radiology", ReportType.Image, "XR")]
    [InlineData("ecg", ReportType.Image, "ECG")]
    [InlineData("guideline", ReportType.Image, "GUIDELINE")]
    [InlineData("urine", ReportType.ComputerReport, "UNDEFINED")]
    [InlineData(null, ReportType.ComputerReport, "UNDEFINED")]
    public void AssociationGivesTheKindOfReport(string? association, ReportType reportType, string imageType)
    {
        Assert.Equal(reportType, ReportBase.GetReportType(association));
        Assert.Equal(imageType, ReportBase.GetImageType(association));
    }

    /// <summary>
    /// Below 7 the number is counted in days, zero and negatives included. From 7 on it is counted
    /// in whole weeks with the rest dropped, so 31 days (4 × 7 + 3) read as 4 weeks, and 45 days
    /// already read as a month. Text that is not a whole number, such as "2.5", comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("1", "1 day ago.")]
    [InlineData("3", "3 days ago.")]
    [InlineData("0", "0 days ago.")]
    [InlineData("-2", "-2 days ago.")]
    [InlineData("7", "1 week ago.")]
    [InlineData("10", "1 weeks ago.")]
    [InlineData("31", "4 weeks ago.")]
    [InlineData("45", "1 month ago.")]
    [InlineData("Yesterday", "Yesterday")]
    [InlineData("2.5", "2.5")]
    public void CreatedDaysReadAsTimeAgo(string created, string text) => Assert.Equal(text, PhysiologyReport.FormatCreated(created));

    /// <summary>
    /// A known abbreviation such as "abg" is put in capitals, other words get a capital first
    /// letter, and capitals already there, as in "FBC", are kept.
    /// </summary>
    [Theory]
    [InlineData("abg", "ABG")]
    [InlineData("blood culture", "Blood Culture")]
    [InlineData("FBC results", "FBC Results")]
    public void LabPanelIsTitledByItsAssociation(string association, string title)
    {
        var report = (PhysiologyReport)PhysiologyReport.Create(Patient(), association, 1, null, [], "");

        Assert.Equal(title, report.ReportTitle);
        Assert.Equal("Today", report.ReportCreated);
    }

    [Fact]
    public void LabPanelTextAndXmlListEachValue()
    {
        var patient = Patient();
        // The two values complement each other: pH has a range but no unit, and Lactate has a unit
        // but neither value nor range. The last number is the precision, so 7.312 with precision 2
        // is written as 7.31.
        var report = (PhysiologyReport)PhysiologyReport.Create(patient, "abg", 2, "Arterial",
            [Value("pH", 7.312f, null, new Range<float>(7.35f, 7.45f), 2), Value("Lactate", null, "mmol/L", null, 1)], "3");

        // Patient() sets an age and a birthday but no birth date, so the expected date is taken
        // from the model instead of being written out.
        var dob = patient.DateOfBirth.ToString("dd MMM yyyy");
        Assert.Equal(string.Join(Environment.NewLine,
            "ABG", "", "Patient: Ann Lee\t\tDOB: " + dob, "", "Labs taken: 3 days ago.", "", "Sample Type: Arterial", "",
            "pH                   7.31         (7.35 \u2014 7.45)",
            "Lactate                   mmol/L ",
            ""), report.ToString());

        var xml = report.ToXml().Root!;
        Assert.Equal(("ABG", "Arterial"), ((string?)xml.Attribute("ReportTitle"), (string?)xml.Attribute("SampleType")));
        var person = xml.Element("Patient")!;
        // The expected date of birth must be written with the same RoundtripKind mode as the
        // report uses, because the mode decides whether a time zone suffix appears.
        Assert.Equal(("Ann", "Lee", XmlConvert.ToString(patient.DateOfBirth, XmlDateTimeSerializationMode.RoundtripKind), "3 days ago."),
            ((string?)person.Attribute("FirstName"), (string?)person.Attribute("LastName"), (string?)person.Attribute("DOB"), (string?)person.Attribute("Created")));
        var items = xml.Element("Items")!.Elements("Item").ToList();
        // A missing unit is still written, as an empty attribute.
        Assert.Equal("<Item Name=\"pH\" Value=\"7.31\" Unit=\"\" RangeMin=\"7.35\" RangeMax=\"7.45\" />", items[0].ToString());
        // A missing value is written as "Undefined" in XML, whereas the text form leaves its
        // column blank. Without a range, the RangeMin and RangeMax attributes are left out
        // altogether.
        Assert.Equal("<Item Name=\"Lactate\" Value=\"Undefined\" Unit=\"mmol/L\" />", items[1].ToString());
    }

    [Fact]
    public void LabPanelTravelsAsJsonWithItsPatient()
    {
        var report = (PhysiologyReport)PhysiologyReport.Create(Patient(), "abg", 2, "Arterial", [Value("pH", 7.3f, null, new Range<float>(7.35f, 7.45f), 2)], "3");
        report.Viewers.Add(new ReportViewerModel { Name = "n1", VisitTime = TimeSpan.FromMinutes(3) });

        var json = report.Serialize();
        var read = PhysiologyReport.Deserialize(json);

        Assert.Contains("\"Created\": \"3\"", json);
        // The patient is written with its type name, which lets the reader create a PatientModel
        // again.
        Assert.Contains("\"$type\": \"VEK.Engine.Common.ScenarioModels.PatientModel, VEK.Engine.Common\"", json);
        // Comparing the two texts covers whatever is serialised at once; a property lost in
        // reading would be missing or different in the second text.
        Assert.Equal(json, read.Serialize());
        Assert.Equal((ReportType.DeskReport, "Ann Lee", "n1"), (read.ReportType, read.Patient!.PatientName.ToString(), Assert.Single(read.Viewers).Name));
        Assert.Equal(new Range<float>(7.35f, 7.45f), Assert.Single(read.ReportItems).Range);
    }

    [Fact]
    public void ImageReportFindsTheImageByResponseCodeOrByNameAndOrdinal()
    {
        var patient = Patient();

        // The identifier may be a response code or an image file name. "ACCXR001R2" is listed
        // among the codes of the chest image, so that image's file xr_2.png ends up in the report.
        var byCode = ImageReport.Create(patient, "radiology", "ACCXR001R2", 1, TimeSpan.FromSeconds(75))!;
        Assert.Equal(("Chest X-ray", "xr_2.png", ReportType.Image), (byCode.ReportTitle, Assert.Single(byCode.ReportItems).ImageName, byCode.ReportType));

        // Two ECG images of the patient use ecg_strip.png. The ordinal counts from 1 among them,
        // so 2 selects "ECG 12 lead later".
        var second = ImageReport.Create(patient, "ecg", "ecg_strip.png", 2, TimeSpan.FromSeconds(75))!;
        var item = Assert.Single(second.ReportItems);
        // The report's title is the full name of the image, while the item's name is only its
        // first word.
        Assert.Equal(("ECG 12 lead later", 2, "ECG", TimeSpan.FromSeconds(75), false), (second.ReportTitle, second.Ordinal, item.ItemName, item.ScenarioTime, item.StayVisible));
        Assert.Equal("Report: Image, Patient: Ann Lee, Item Count: 1", second.ToString());

        // The start action's response asks for an image that scenarios need not have.
        Assert.Null(ImageReport.Create(patient, "ecg", "ACXXX001R1", 1, TimeSpan.Zero));
        Assert.Null(ImageReport.Create(patient, "guideline", "ACXXX001R1", 1, TimeSpan.Zero));
        // With "ECG" in capitals the same code throws instead of giving null, so the leniency
        // above depends on the lower-case spelling of the association.
        var notFound = Assert.Throws<Exception>(() => ImageReport.Create(patient, "ECG", "ACXXX001R1", 1, TimeSpan.Zero));
        Assert.Equal("[ImageReport] Create failed -- image not found!\nPatient: Ann Lee, association: ECG, identifier: ACXXX001R1", notFound.Message);
        // Two images match this file name, so 1 and 2 are valid ordinals; 0 and 3 lie just outside
        // and throw instead of being moved to the nearest image.
        Assert.Throws<Exception>(() => ImageReport.Create(patient, "ecg", "ecg_strip.png", 0, TimeSpan.Zero));
        Assert.Throws<Exception>(() => ImageReport.Create(patient, "ecg", "ecg_strip.png", 3, TimeSpan.Zero));
        Assert.Equal("patient", Assert.Throws<ArgumentNullException>(() => ImageReport.Create(null!, "ecg", "x", 1, TimeSpan.Zero)).ParamName);
    }

    [Fact]
    public void ImageReportTravelsAsJsonAsDoesItsItem()
    {
        var report = ImageReport.Create(Patient(), "ecg", "ecg_strip.png", 1, TimeSpan.FromSeconds(75))!;

        var read = ImageReport.Deserialize(report.Serialize());
        Assert.Equal(report.Serialize(), read.Serialize());
        Assert.IsType<PatientModel>(read.Patient);

        var item = report.ReportItems[0];
        // Create leaves StayVisible false, so setting it to true makes a loss on the way through
        // JSON visible.
        item.StayVisible = true;
        var itemJson = item.Serialize();
        Assert.Contains("\"ScenarioTime\": \"00:01:15\"", itemJson);
        var itemRead = ImageReportItem.Deserialize(itemJson);
        Assert.Equal(itemJson, itemRead.Serialize());
        // This overload builds a report from a finished item alone, so there is no patient and the
        // ordinal stays 0; the kind of report comes from the association.
        var single = ImageReport.Create("ecg", itemRead);
        Assert.Equal((ReportType.Image, null, 0), (single.ReportType, single.Patient, single.Ordinal));
        // The lines are joined by a fixed "\r\n", unlike the text of a lab panel, which uses
        // Environment.NewLine.
        Assert.Equal("ECG\r\nACECG001R1,ACECG001R2\r\necg_strip.png\r\nFirst strip", itemRead.ToString());
    }

    /// <summary>
    /// The name ends at the first space, "#" or backspace character, which is what "\b" means in a
    /// C# string. A name that begins with such a character has no first word and is kept whole, as
    /// "#hidden name" shows.
    /// </summary>
    [Theory]
    [InlineData("ECG 12 lead", "ECG")]
    [InlineData("Chest#2", "Chest")]
    [InlineData("#hidden name", "#hidden name")]
    [InlineData("X\bray", "X")]
    public void ImageItemIsNamedByItsNamesFirstWord(string name, string itemName) =>
        Assert.Equal(itemName, ImageReportItem.Create(Image(name, ["a.png"]), TimeSpan.Zero).ItemName);

    // The name as the pattern "^(?<name>[^\b #]+).*$" took it, line breaks and all.
    [Theory]
    [InlineData("ECG\n")]
    [InlineData("ECG\nstrip")]
    [InlineData("ECG lead\nstrip")]
    [InlineData("ECG lead\n")]
    [InlineData("ECG lead\n\n")]
    [InlineData("\n")]
    [InlineData(" \n")]
    [InlineData("")]
    [InlineData("a\nb c")]
    [InlineData("a b\nc d\n")]
    [InlineData("\r\nx y")]
    public void ImageItemNamesAreTakenAsThePatternTookThem(string name)
    {
        // The dot does not match a line break, and "$" matches only at the end or before a final
        // line break, but the name group itself may contain line breaks. So "a\nb c" gives "a\nb"
        // and "ECG lead\n" gives "ECG", while "ECG lead\nstrip" does not match.
        var match = System.Text.RegularExpressions.Regex.Match(name, "^(?<name>[^\b #]+).*$");
        // Where the pattern finds nothing, the whole name is expected, so "ECG lead\nstrip" comes
        // back as it is.
        Assert.Equal(match.Success ? match.Groups["name"].Value : name, ImageReportItem.ItemNameOf(name));
    }

    [Fact]
    public void ALongImageNameIsTakenInLinearTime()
    {
        // The line break before "c" keeps the pattern from matching, so the whole name is the
        // right answer. A backtracking match would try each of the 200,000 lengths of the first
        // word and scan the rest again for each, which is quadratic work.
        var name = new string('a', 200_000) + " " + new string('b', 200_000) + "\nc\n";
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();
        Assert.Equal(name, ImageReportItem.ItemNameOf(name));
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, VEK.Testing.Generated.GeneratedInput.TimeBound);
    }

    [Fact]
    public void ImageItemNeedsANameAndImages()
    {
        // The refusal has to quote the description and the response codes, since an image without
        // a name can be identified only by those.
        var unnamed = Image("", ["a.png"], "ACECG001R1", "ACECG001R2");
        unnamed.Description = "Strip";
        Assert.Equal("ImageReportItem.Create: The property 'ImageItem.Name' cannot be null. \"Description: Strip, Responses: ACECG001R1, ACECG001R2\".",
            Assert.Throws<Exception>(() => ImageReportItem.Create(unnamed, TimeSpan.Zero)).Message);
        Assert.Equal("No images defined.", Assert.Throws<Exception>(() => ImageReportItem.Create(Image("ECG", []), TimeSpan.Zero)).Message);
        // With true as the third argument either image may be taken, so the test accepts both
        // names.
        Assert.Contains(ImageReportItem.Create(Image("ECG", ["a.png", "b.png"]), TimeSpan.Zero, true).ImageName, new[] { "a.png", "b.png" });
        Assert.Equal("physiologyItem", Assert.Throws<ArgumentNullException>(() => PhysiologyReportItem.Create(null!)).ParamName);
    }

    /// <summary>
    /// The tests rely on these details: two ECG images share ecg_strip.png so that an ordinal has
    /// something to choose between, and the response codes lead to a single image each. Changing a
    /// name or code here changes expected texts above.
    /// </summary>
    private static PatientModel Patient()
    {
        var patient = new PatientModel { Age = 67, BirthMonthDay = new DateTime(2000, 4, 12) };
        patient.PatientName.FirstName = "Ann";
        patient.PatientName.LastName = "Lee";
        var first = Image("ECG 12 lead", ["ecg_strip.png"], "ACECG001R1", "ACECG001R2");
        first.Description = "First strip";
        patient.PhysiologyImages.Add(new PhysiologyImageModel { Type = "ECG", ImageItems = [first, Image("ECG 12 lead later", ["ecg_strip.png", "other.png"], "ACECG002R1")] });
        patient.PhysiologyImages.Add(new PhysiologyImageModel { Type = "XR", ImageItems = [Image("Chest X-ray", ["xr_2.png"], "ACCXR001R2")] });
        return patient;
    }

    private static ImageItemModel Image(string name, List<string> images, params string[] responseCodes) =>
        new() { Name = name, ImageNames = images, ResponseCodes = [.. responseCodes] };

    /// <summary>
    /// The value is passed as an object so that null can stand for a measurement that was not
    /// taken.
    /// </summary>
    private static IRuntimePhysiologyItem Value(string name, object? value, string? unit, Range<float>? range, int precision) =>
        Fake.Of<IRuntimePhysiologyItem>(item =>
        {
            item.Name = name;
            item.ActualValue = value;
            item.Unit = unit;
            item.Range = range;
            item.Precision = precision;
        });
}
