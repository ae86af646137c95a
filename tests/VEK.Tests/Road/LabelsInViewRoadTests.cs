using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Islands;

namespace VEK.Tests.Road;

/// <summary>What the trainee sees of the people's labels from the bay's start.</summary>
public class LabelsInViewRoadTests
{
    // From where the trainee starts, looking as the handover leaves the view, no board, screen or sign nearer than a
    // person's label covers it.
    [Fact]
    public void FromTheStartNoNearerBoardOrScreenCoversAPersonsLabel()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        BayDetailsRoadTests.Begin(road, host.Input);
        host.RunFrames(3);
        Assert.Empty(CoveredLabels(Camera.Main!));
    }

    // The other bundled bays from the developer launch screen, past their handovers.
    [Theory]
    [InlineData("ARR101UK", 1)]
    [InlineData("BAY102UK", 2)]
    [InlineData("OBS101UK", 1)]
    public void FromTheStartOfEachBundledBayNoNearerBoardOrScreenCoversAPersonsLabel(string code, int islands)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchIntoItsRooms(code, islands);
        dev.ClickHandover();
        host.RunFrames(3);
        Assert.Empty(CoveredLabels(Camera.Main!));
    }

    // Bay 2's glucose meter, whose reading the recheck sends the trainee to, is seen from the bed's foot and from the
    // bay's entrance on its open side, where the trainee comes in: in the view that faces the bed, nothing (the nurse at
    // the bed's right, the tray) between the eye and its screen, and it rests on its table's top within its edges. At the
    // bed's foot its digits are as high as the monitor's numbers there.
    [Theory]
    [InlineData("Foot", true)]
    [InlineData("Greeting", false)]
    public void BayTwosGlucoseMeterIsSeenFromTheBedsFootAndTheBaysEntranceAndReadAtTheFoot(string spot, bool read)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        var bay = dev.LaunchTwoBays()[1];
        dev.ClickHandover();
        host.RunFrames(3);

        var from = bay.Transform.Find("Location/PlayerLocations/" + spot)!;
        var eye = from.Position with { Y = Camera.Main!.Transform.Position.Y };
        var screen = bay.GetComponentInChildren<VEK.Ui.MedicalDevices.BloodGlucoseScreen>(includeInactive: true)!.Transform.Position;
        var towards = screen - eye;
        var facing = Vector3.Normalize(bay.Transform.Find("Location/ActorLocations/Bed")!.Position - eye);
        Assert.True(Vector3.Dot(Vector3.Normalize(towards), facing) > MathF.Cos(25f * MathF.PI / 180f), $"the meter at {screen} is out of the view from {spot}");
        var hits = Platform.Game.Physics.Physics.RaycastAll(eye, Vector3.Normalize(towards), towards.Length() + 0.05f, Platform.Game.Physics.LayerMask.Everything,
                Platform.Game.Physics.QueryTriggerInteraction.Ignore)
            .Where(h => h.Collider is not null).OrderBy(h => h.Distance).ToList();
        var between = hits.Where(h => h.Distance < towards.Length() - 0.02f && h.Collider!.GameObject.Name != "Glucometer")
            .Select(h => h.Collider!.GameObject.Name).ToList();
        Assert.True(between.Count == 0, $"from {spot} the meter's screen stands behind {string.Join(", ", between)}");
        // A click on the meter is a click on its own button, not on the tray behind it.
        Assert.Equal("Glucometer", hits.FirstOrDefault().Collider?.GameObject.Name);
        // The digits as a check shows them.
        bay.Transform.Find("GlucoseMeter/GlucoseScreen/Reading")!.GameObject.SetActive(true);
        var digits = bay.Transform.Find("GlucoseMeter/GlucoseScreen/Reading/Value")!.GameObject.GetComponent<Text>()!;
        Camera.Main!.Transform.Position = eye;
        Camera.Main.Transform.LookAt(screen);
        var high = BayDetailsRoadTests.PixelHeight(digits);
        // Measured by the font's size: a digit's ink is about three quarters of it, so they stand as high as the monitor's.
        Assert.True(!read || high >= BayMonitorReadingRoadTests.ReadablePixels * 4 / 3, $"from {spot} the meter's digits are {high:0.0} px high");

        // It rests on its table, its lowest corner on the top, all of it within the top's edges.
        var body = bay.Transform.Find("GlucoseMeter/Body")!;
        var table = bay.Transform.Find("OverBedTable/Top")!;
        var corners = (from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f }
                       select body.TransformPoint(new Vector3(x, y, z))).ToList();
        var (top, edge) = (table.Position.Y + (table.LossyScale.Y / 2), table.LossyScale / 2);
        Assert.InRange(corners.Min(c => c.Y), top - 0.005f, top + 0.005f);
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X - table.Position.X) <= edge.X && MathF.Abs(c.Z - table.Position.Z) <= edge.Z, $"the meter's corner {c} is off its table"));
    }

    // The ward phone's title and calls read from the bed's foot as the monitor's numbers do there, every line of a call shown.
    [Theory]
    [InlineData("RSP101UK", "WallPhone/PhoneScreen")]
    [InlineData("ARR101UK", "WallPhone/PhoneScreen")]
    [InlineData("OBS101UK", "WallPhone/PhoneScreen")]
    public void ThePhonesCallsReadFromTheBedsFoot(string code, string screen)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        var bay = dev.LaunchIntoItsRooms(code, 1)[0];
        dev.ClickHandover();
        host.RunFrames(3);

        var eye = bay.Transform.Find("Location/PlayerLocations/Foot")!.Position with { Y = Camera.Main!.Transform.Position.Y };
        var print = bay.Transform.Find(screen)!.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.text.Length > 0).ToList();
        Assert.NotEmpty(print);
        var small = TooSmallFrom(eye, print);
        Assert.True(small.Count == 0, "too small from the bed's foot: " + string.Join(", ", small));
    }

    // The labour bay's department monitor: every label and figure on its screen reads from where the trainee starts and
    // from the trolley's foot as the monitor's numbers do, each on its line(s) whole.
    [Theory]
    [InlineData("Start")]
    [InlineData("Foot")]
    public void TheDepartmentMonitorsLabelsReadFromTheStartAndTheFoot(string spot)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        LabourRoadTests.ToBay(dev);
        host.RunFrames(3);

        var bay = LabourRoadTests.Bay;
        var eye = spot == "Start" ? Camera.Main!.Transform.Position
            : bay.Transform.Find("Location/PlayerLocations/" + spot)!.Position with { Y = Camera.Main!.Transform.Position.Y };
        var print = bay.Transform.Find("EdMonitor/EdScreen")!.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.text.Length > 0).ToList();
        Assert.Contains(print, t => t.text == "NIBP (MAP)");
        var small = TooSmallFrom(eye, print);
        Assert.True(small.Count == 0, $"too small from the {spot}: " + string.Join(", ", small));
    }

    // Each text that, looked at from the eye, stands less high than the monitor numbers are read at, or shows fewer lines than it has.
    private static List<string> TooSmallFrom(Vector3 eye, List<Text> print)
    {
        var small = new List<string>();
        foreach (var text in print)
        {
            Camera.Main!.Transform.Position = eye;
            Camera.Main.Transform.LookAt(FirstRoad.Centre(text));
            var high = BayDetailsRoadTests.PixelHeight(text);
            if (high < BayMonitorReadingRoadTests.ReadablePixels || text.VisibleLineCount < text.LineCount)
                small.Add($"\"{text.text}\" {high:0.0} px, {text.VisibleLineCount} of {text.LineCount} lines shown");
        }
        return small;
    }

    // Each bay's sign says which bay it is, in lettering as high as the monitor's numbers from that bay's entrance, with
    // nothing between the eye and it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachBaysSignIsReadFromItsEntrance(int index)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        var bay = dev.LaunchTwoBays()[index - 1];
        dev.ClickHandover();
        host.RunFrames(3);

        var eye = bay.Transform.Find("Location/PlayerLocations/Greeting")!.Position with { Y = Camera.Main!.Transform.Position.Y };
        var lettering = GameObject.FindObjectsByType<Text>().Where(t => t.GameObject.ActiveInHierarchy && System.Text.RegularExpressions.Regex.IsMatch(t.text, "^Bay [0-9]$"))
            .OrderBy(t => Vector3.Distance(eye, t.Transform.Position)).First();
        Assert.Equal("Bay " + index, lettering.text);
        var towards = lettering.Transform.Position - eye;
        var between = Platform.Game.Physics.Physics.RaycastAll(eye, Vector3.Normalize(towards), towards.Length(), Platform.Game.Physics.LayerMask.Everything,
                Platform.Game.Physics.QueryTriggerInteraction.Ignore)
            .Where(h => h.Collider is not null && h.Distance < towards.Length() - 0.05f).Select(h => h.Collider!.GameObject.Name).ToList();
        Assert.True(between.Count == 0, $"from bay {index}'s entrance its sign stands behind {string.Join(", ", between)}");
        // Its face turned to the bay: a canvas is read looking along its forward.
        Assert.True(Vector3.Dot(lettering.Transform.Forward, towards) > 0, "the sign's lettering faces away from the bay");
        Camera.Main.Transform.Position = eye;
        Camera.Main.Transform.LookAt(lettering.Transform.Position);
        var high = BayDetailsRoadTests.PixelHeight(lettering);
        Assert.True(high >= BayMonitorReadingRoadTests.ReadablePixels, $"from bay {index}'s entrance its sign's lettering is {high:0.0} px high");
    }

    // What the trainee reads from where the handover leaves the eye and from the bed's foot stands clear of the ward nurse at the
    // bedside: the sight lines to its corners miss her body and head.
    [Theory]
    [InlineData("ARR101UK", "Telemetry/TelemetryScreen", "Start")]
    [InlineData("ARR101UK", "Telemetry/TelemetryScreen", "Foot")]
    [InlineData("ARR101UK", "LocationButtons/Medications/Tray", "Start")]
    [InlineData("RSP101UK", "LocationButtons/Medications/Tray", "Start")]
    [InlineData("RSP101UK", "LocationButtons/Medications/Tray", "Foot")]
    public void WhatIsReadFromTheFootAndTheEntranceStandsClearOfTheWardNurse(string code, string thing, string spot)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        var bay = dev.LaunchIntoItsRooms(code, 1)[0];
        dev.ClickHandover();
        host.RunFrames(3);

        var eye = spot == "Start" ? Camera.Main!.Transform.Position
            : bay.Transform.Find("Location/PlayerLocations/" + spot)!.Position with { Y = Camera.Main!.Transform.Position.Y };
        var nurse = bay.Transform.Find("Actors")!.Single(a => a.GameObject.Name.Equals("nurse", StringComparison.OrdinalIgnoreCase)).Position;
        var target = bay.Transform.Find(thing)!;
        Span<Vector3> corners = stackalloc Vector3[4];
        if (target.GetComponent<RectTransform>() is { } rect)
            rect.GetWorldCorners(corners);
        else
        {
            var (c, half) = (target.Position, target.LossyScale / 2);
            (corners[0], corners[1], corners[2], corners[3]) = (c + new Vector3(-half.X, half.Y, -half.Z), c + new Vector3(half.X, half.Y, -half.Z),
                c + new Vector3(half.X, half.Y, half.Z), c + new Vector3(-half.X, half.Y, half.Z));
        }
        var hidden = new List<string>();
        foreach (var corner in corners)
            if (Enumerable.Range(1, 199).Select(i => Vector3.Lerp(eye, corner, i / 200f)).Any(p => InsidePerson(nurse, p)))
                hidden.Add(corner.ToString());
        Assert.True(hidden.Count == 0, $"from {spot} the nurse at {nurse} hides {thing}'s corners from {eye}: {string.Join(", ", hidden)}");
    }

    // A standing adult as two upright cylinders: the body to the shoulders, the head above them.
    private static bool InsidePerson(Vector3 feet, Vector3 p)
    {
        var across = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
        var up = p.Y - feet.Y;
        return (up is >= 0 and < 1.45f && across < 0.24f) || (up is >= 1.45f and < 1.75f && across < 0.13f);
    }

    /// <summary>Each person's label a nearer world canvas covers by more than a twentieth of it, with what covers it.</summary>
    internal static List<string> CoveredLabels(Camera camera)
    {
        var eye = camera.Transform.Position;
        var canvases = GameObject.FindObjectsByType<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.RenderMode == RenderMode.WorldSpace && c.GetComponent<RectTransform>() is not null)
            .Select(c => (Canvas: c, Rect: OnScreen(camera, c.GetComponent<RectTransform>()!), Distance: Vector3.Distance(eye, Centre(c.GetComponent<RectTransform>()!))))
            .Where(c => c.Rect is not null)
            .ToList();
        var covered = new List<string>();
        foreach (var label in GameObject.FindObjectsByType<IslandLocationButton>())
        {
            if (label.isPlayerLocation || label.locationNameLabel is not { IsActiveAndEnabled: true, text.Length: > 0 } text
                || text.GetComponentInParent<Canvas>() is not { } plate || canvases.FirstOrDefault(c => c.Canvas == plate) is not { Rect: { } rect } own)
                continue;
            foreach (var other in canvases)
            {
                if (other.Canvas == plate || other.Distance >= own.Distance)
                    continue;
                var o = other.Rect!.Value;
                var (w, h) = (MathF.Min(rect.Right, o.Right) - MathF.Max(rect.X, o.X), MathF.Min(rect.Bottom, o.Bottom) - MathF.Max(rect.Y, o.Y));
                if (w > 0 && h > 0 && w * h > rect.Width * rect.Height / 20)
                    covered.Add($"\"{text.text}\" at {rect} under {other.Canvas.GameObject.Name} at {other.Rect}");
            }
        }
        return covered;
    }

    private static Vector3 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    private static RectangleF? OnScreen(Camera camera, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0)
                return null;
            (left, right, top, bottom) = (MathF.Min(left, p.X), MathF.Max(right, p.X), MathF.Min(top, p.Y), MathF.Max(bottom, p.Y));
        }
        return right < 0 || bottom < 0 || left > Screen.Width || top > Screen.Height ? null : new RectangleF(left, top, right - left, bottom - top);
    }
}
