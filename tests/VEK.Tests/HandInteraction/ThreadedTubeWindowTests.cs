/*
 * Checks in a real window that the tube's outline glows at the link to be pushed in next and fades
 * while a link is held. The test lays a hose along the rig's links, notes where each link falls on
 * the screen, then moves through three states and saves a screenshot of each. The tube's alpha and
 * offset are checked along the way. The pictures are read back at the end, when NearestMark turns
 * the glowing pixels into a link index to compare with the expected one.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;
using Xunit;
using GameColor = Platform.Game.Color;

namespace VEK.Tests.HandInteraction;

public class ThreadedTubeWindowTests
{
    private const int Links = 5;
    private const float Spacing = 0.07f;
    private static readonly Vector3 Start = new(0f, 1f, -0.3f);

    [WindowFact]
    public void TheTubesOutlineGlowsAtTheNextLinkAndFadesWhileALinkIsHeld()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new[] { "outline-link1.png", "outline-link2.png", "outline-held.png" }.Select(n => Path.Combine(folder, n)).ToArray();
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        var outline = OutlineMaterial();
        // One more than the links, because the fork end is the last point of the path.
        var marks = new Vector2[Links + 1];
        using (var rig = new TubeRig(Links, Spacing, Start, t => t.hoseOutlineMaterial = outline, host))
        {
            // The hose runs 5 × 0.07 = 0.35 m towards −Z, so its middle lies 0.175 m from the
            // start. The camera looks at that point from the side.
            var middle = Start - new Vector3(0f, 0f, Spacing * Links / 2f);
            View(rig.Hands, middle + new Vector3(0.45f, 0.12f, 0f), middle);
            var hose = new GameObject("Hose").AddComponent<TubeRenderer>();
            hose.Sides = 12;
            hose.Material = outline;
            // The order matters: index k here is also the index in marks and the number
            // NearestMark returns.
            var path = rig.Links.Append(rig.Fork).Select(l => l.Transform.Position).ToList();
            hose.SetPath(path, 0.012f);
            // The band sits on link k of the path (V = k / links) when the offset is 0.9 − k / links.
            for (var k = 0; k < Links; k++)
                rig.Links[k].outlineOffset = 0.9f - (float)k / Links;
            rig.Hands.Frame();
            // The camera is not moved after this, so marks taken once hold for the three
            // screenshots.
            var camera = Camera.Main!;
            for (var k = 0; k <= Links; k++)
            {
                var p = camera.WorldToScreenPoint(path[k]);
                marks[k] = new Vector2(p.X, p.Y);
            }

            // With link 0 inside, link 1 is next. The 0.4 s lets the outline fade in fully before
            // its alpha is read and the picture taken.
            rig.Links[0].PutInside();
            rig.Hands.Seconds(0.4f);
            Assert.Equal(1f, rig.Tube.GetHoseOutlineAlpha(), 3);
            host.SaveScreenshot(shots[0]);

            rig.Links[1].PutInside();
            rig.Hands.Seconds(0.4f);
            // Link 2 was given the offset 0.9 − 2/5 = 0.5, so the tube's offset must have moved
            // there from link 1's 0.7.
            Assert.Equal(rig.Links[2].outlineOffset, rig.Tube.GetHoseOutlineOffset(), 3);
            host.SaveScreenshot(shots[1]);

            // Pushing a link in by hand fades the outline out.
            rig.Hands.GrabAt(Platform.Game.XR.HandSide.Right, rig.Links[2].Transform.Position);
            rig.Hands.Seconds(0.4f);
            Assert.Equal(0f, rig.Tube.GetHoseOutlineAlpha(), 3);
            host.SaveScreenshot(shots[2]);
        }

        Assert.Equal(1, NearestMark(shots[0], marks));
        Assert.Equal(2, NearestMark(shots[1], marks));
        Assert.Null(NearestMark(shots[2], marks));
    }

    // The camera and lights only: the hands stay unseen.
    private static void View(HandWorld world, Vector3 eye, Vector3 lookAt)
    {
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        // Parented before it is placed: the position and rotation set afterwards are world values,
        // so the avatar's own pose does not shift the view.
        head.Transform.SetParent(world.Avatar.Transform, false);
        head.Transform.Position = eye;
        head.Transform.LookAt(lookAt);
        head.AddComponent<Camera>().FieldOfView = 60f;
        // Gives the tracking source the same pose as the camera, so that tracked head updates do
        // not pull the view away.
        world.Source.SetHeadPose(head.Transform.Position, head.Transform.Rotation);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.6f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1f, 3f, 1f);
        key.Transform.LookAt(lookAt);
    }

    // A blue-grey hose whose picture is grey but for one white row: the emission glows there, yellow.
    private static Material OutlineMaterial()
    {
        // One pixel wide and one row per link, so the white row covers a fifth of the picture's
        // height.
        var band = new Texture2D(1, Links) { Name = "OutlineBand" };
        var rows = Enumerable.Repeat(new GameColor(0.2f, 0.2f, 0.2f), Links).ToArray();
        rows[0] = GameColor.White;
        band.SetPixels(rows);
        return new Material { Name = "HoseOutline", Color = new GameColor(0.3f, 0.45f, 0.8f), MainTexture = band, EmissionColor = new GameColor(1f, 0.75f, 0f) };
    }

    // The link (or fork end) nearest the middle of the glowing pixels; null when nothing glows.
    private static int? NearestMark(string shot, Vector2[] marks)
    {
        // The image lives in native memory that the garbage collector does not free; the finally
        // block unloads it, also on the early return of null.
        var image = Raylib.LoadImage(shot);
        try
        {
            var sum = Vector2.Zero;
            var count = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Tells the glow from the hose by colour. The emission (1, 0.75, 0) is about
                    // 255 red and 191 green, while the hose's own colour has about 77 red and 115
                    // green.
                    if (c.R > 200 && c.G > 140)
                    {
                        sum += new Vector2(x, y);
                        count++;
                    }
                }
            // A few stray bright pixels do not count as a glow. Returning here also keeps the
            // division below from running with a count of zero.
            if (count < 20)
                return null;
            var centre = sum / count;
            return Enumerable.Range(0, marks.Length).MinBy(k => Vector2.Distance(marks[k], centre));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
