/*
 * Builds the clothed body from tubes and ellipsoids placed along the skeleton's bones, each added
 * to the mesh part of its colour and given bone weights as it is made. Build makes the torso,
 * pelvis and neck, then an arm and a leg for each side; the pieces overlap at their ends instead
 * of sharing vertices. Sizes are fractions of the figure's height, with Y up and the front towards
 * negative Z. Torso also records the two breathing shapes, reusing the profile that formed its
 * surface.
 */
using System.Numerics;
using static VEK.ModelGenerator.Surfaces;

namespace VEK.ModelGenerator;

/// <summary>The body below the head: torso, neck, arms, hands, legs and feet, clothed as the figure says, with the breathing shapes.</summary>
internal static class BodyBuilder
{
    /// <summary>
    /// The names under which Torso stores its breathing offsets; code that drives the breathing
    /// must ask for the same names.
    /// </summary>
    public const string ChestRise = "ChestRise";
    public const string BellyRise = "BellyRise";

    public static void Build(MeshBuilder mesh, Figure f, Skeleton s, Palette p)
    {
        var h = f.Height;
        Torso(mesh.In(p.Top), f, s);
        Pelvis(mesh.In(f.Gown ? p.Top : p.Bottom), f, s);
        // The neck tube starts a little below the neck bone and ends above the head bone, so both
        // ends are buried in torso and head. Its weights stay with the neck over the lower half
        // and pass to the head only above that.
        var neckBase = s.Bone(s.Neck);
        Tube(mesh.In(p.Skin), neckBase - new Vector3(0, 0.015f * h, 0), s.Bone(s.Head) + new Vector3(0, 0.03f * h, 0.004f * h),
            t => (0.026f * h, 0.029f * h, Vector3.Zero), (t, _) => Between(s.Neck, s.Head, Smooth(0.5f, 1f, t)), rings: 3, segments: 12);
        foreach (var left in new[] { true, false })
        {
            Arm(mesh, f, s, p, left);
            Leg(mesh, f, s, p, left);
        }
    }

    // Hips to the base of the neck; the half-widths follow the figure's build, and the front moves with breathing.
    private static void Torso(MeshBuilder.Part part, Figure f, Skeleton s)
    {
        var h = f.Height;
        var bottom = new Vector3(0, 0.5f * h, 0);
        // Rows must rise in Y, as Profile walks them in order; all values are fractions of height.
        // A bump adds to the depth and moves the ring's centre forward: with Bump 0.1, the row at
        // 0.58 has depth 0.112 and centre -0.06, so its front goes from -0.062 to -0.172 while its
        // back only shifts from 0.062 to 0.052.
        var top = new Vector3(0, 0.83f * h, 0);
        (float Y, float Across, float Deep, float Forward)[] profile =
        [
            (0.5f, f.Hips * 0.95f, 0.068f, 0f),
            (0.58f, f.Hips * 0.85f + f.Bump * 0.3f, 0.062f + f.Bump * 0.5f, 0f - f.Bump * 0.6f),
            (0.63f, MathF.Min(f.Hips, f.Shoulders) * 0.78f + f.Bump * 0.25f, 0.058f + f.Bump * 0.45f, 0f - f.Bump * 0.5f),
            (0.7f, f.Shoulders * 0.85f, 0.064f + f.Bust * 0.5f, -f.Bust * 0.6f),
            (0.76f, f.Shoulders * 0.92f, 0.062f, -f.Bust * 0.3f),
            (0.805f, f.Shoulders * 0.9f, 0.055f, 0f),
            (0.83f, 0.04f, 0.034f, 0f),
        ];
        var neckZ = s.Bone(s.Neck).Z;
        var grid = Tube(part, bottom, top, t =>
        {
            // Turns the position along the tube into the height scale of the profile: t 0 gives
            // 0.5 and t 1 gives 0.83, the same ends as bottom and top. Change them together.
            var y = 0.5f + 0.33f * t;
            var (across, deep, forward) = Profile(profile, y);
            // A stoop carries the upper back forward.
            var bend = neckZ * Smooth(0.62f, 0.83f, y);
            // The profile's values are scaled by height here, but bend comes from a bone position
            // and is already in model units, so it is not scaled again.
            return (across * h, deep * h, new Vector3(0, 0, (forward * h) + bend));
        }, (t, q) => TorsoWeight(s, q.Y / h), rings: 14, segments: 20, capStart: true, capEnd: false);
        // The grid holds vertex indices by ring and column, so the offsets below reach the
        // vertices this tube has just made.
        for (var r = 0; r < grid.GetLength(0); r++)
            for (var c = 0; c < grid.GetLength(1); c++)
            {
                var v = grid[r, c];
                var q = part.Vertices[v];
                var y = q.Y / h;
                // Takes away the ring's own centre, the same shift as in the tube above, to find
                // how far the vertex lies in front of it. A vertex 0.035 of the height ahead gives
                // 0.5, and the back half gives 0, so the back does not push out with the breath.
                var front = MathF.Max(0f, -(q.Z - Profile(profile, y).Forward * h - neckZ * Smooth(0.62f, 0.83f, y))) / (0.07f * h);
                // The bands fade in and out over the heights given and overlap between 0.64 and
                // 0.67, so chest and belly blend without a crease.
                var chest = Smooth(0.64f, 0.7f, y) * (1f - Smooth(0.76f, 0.81f, y));
                var belly = Smooth(0.53f, 0.58f, y) * (1f - Smooth(0.62f, 0.67f, y));
                // The chest lifts all round but swells only at the front; the belly moves forward
                // only.
                part.Shape(ChestRise, v, new Vector3(0, 0.004f * h * chest, -0.011f * h * chest * front));
                part.Shape(BellyRise, v, new Vector3(0, 0, -0.013f * h * belly * front));
            }
    }

    /// <summary>
    /// Heights outside the table take its first or last row. Between two rows the values are eased,
    /// not linear, so the outline has no corner at a row: 0.67 mixes the rows at 0.63 and 0.7.
    /// </summary>
    private static (float Across, float Deep, float Forward) Profile((float Y, float Across, float Deep, float Forward)[] table, float y)
    {
        if (y <= table[0].Y) return (table[0].Across, table[0].Deep, table[0].Forward);
        for (var i = 1; i < table.Length; i++)
            if (y <= table[i].Y)
            {
                var k = Smooth(table[i - 1].Y, table[i].Y, y);
                var (a, b) = (table[i - 1], table[i]);
                return (a.Across + (b.Across - a.Across) * k, a.Deep + (b.Deep - a.Deep) * k, a.Forward + (b.Forward - a.Forward) * k);
            }
        return (table[^1].Across, table[^1].Deep, table[^1].Forward);
    }

    /// <summary>
    /// Takes the height as a fraction of the figure's and hands the skin up the spine in three
    /// stretches. The factor 0.6 limits the neck's pull, so the collar stays partly with the chest
    /// when the neck turns.
    /// </summary>
    private static Platform.Game.Rendering.BoneWeight TorsoWeight(Skeleton s, float y)
    {
        if (y < 0.6f) return Between(s.Root, s.Spine, Smooth(0.56f, 0.62f, y));
        if (y < 0.75f) return Between(s.Spine, s.Chest, Smooth(0.64f, 0.71f, y));
        return Between(s.Chest, s.Neck, Smooth(0.8f, 0.85f, y) * 0.6f);
    }

    /// <summary>
    /// Reaches up to 0.56 while the torso starts at 0.5, so the two overlap at the waist and no gap
    /// shows. It follows the root bone alone.
    /// </summary>
    private static void Pelvis(MeshBuilder.Part part, Figure f, Skeleton s)
    {
        var h = f.Height;
        Tube(part, new Vector3(0, 0.455f * h, 0), new Vector3(0, 0.56f * h, 0),
            t => (f.Hips * h * (0.9f + 0.04f * t), 0.066f * h, Vector3.Zero), (t, _) => On(s.Root), rings: 3, segments: 20);
    }

    private static void Arm(MeshBuilder mesh, Figure f, Skeleton s, Palette p, bool left)
    {
        // Limbs is folded into h here, so it scales every thickness and offset of the arm, while
        // the joints themselves come from the skeleton.
        var h = f.Height * f.Limbs;
        var (upper, elbow, wrist) = left ? (s.ShoulderL, s.ElbowL, s.WristL) : (s.ShoulderR, s.ElbowR, s.WristR);
        var a = s.Bone(upper);
        var b = s.Bone(elbow);
        var c = s.Bone(wrist);
        // Elbow and wrist must not coincide, or the direction has no length to normalise and the
        // hand's position becomes NaN.
        var down = Vector3.Normalize(c - b);
        var chest = s.Chest;
        // The shoulder's round, in the top's colour, bridging arm and torso.
        Ellipsoid(mesh.In(p.Top), a + new Vector3(-MathF.Sign(a.X) * 0.006f * h, -0.008f * h, 0), new Vector3(0.031f, 0.028f, 0.031f) * h,
            q => Between(chest, upper, Smooth(a.Y + 0.02f * h, a.Y - 0.02f * h, q.Y) * 0.8f + 0.2f), rows: 6, columns: 12);
        var sleeve = mesh.In(p.Top);
        var arm = mesh.In(f.LongSleeves ? p.Top : p.Skin);
        // Narrows from 0.028 to 0.022 across, which is where the forearm begins, so the two tubes
        // meet at the elbow without a step.
        Tube(arm, a, b, t => (0.028f * h - 0.006f * h * t, 0.029f * h - 0.006f * h * t, Vector3.Zero),
            (t, _) => Between(upper, elbow, Smooth(0.8f, 1.05f, t) * 0.5f), rings: 5, segments: 12);
        // A short sleeve is a second, wider tube over the bare arm, 0.034 against 0.028, covering
        // the upper 55 percent. A long sleeve needs none, as the arm itself is then in the top's
        // colour.
        if (!f.LongSleeves)
            Tube(sleeve, a, Vector3.Lerp(a, b, 0.55f), t => (0.034f * h, 0.035f * h, Vector3.Zero),
                (t, _) => On(upper), rings: 2, segments: 12, capStart: true, capEnd: false);
        Tube(mesh.In(f.LongSleeves ? p.Top : p.Skin), b, c, t => (0.022f * h - 0.005f * h * t, 0.023f * h - 0.005f * h * t, Vector3.Zero),
            (t, _) => Between(elbow, wrist, Smooth(0.85f, 1.05f, t) * 0.5f + (1f - Smooth(-0.05f, 0.2f, t)) * 0f), rings: 5, segments: 12);
        // The hand hangs palm inwards: thin across, broad front to back.
        var hand = c + down * 0.048f * h;
        // The centre lies 0.048 beyond the wrist and the half-length is 0.05, so the hand just
        // overlaps the forearm's end. The turn follows the forearm's sideways lean: a down.X of
        // 0.5 tilts it by 30 degrees, mirrored for the other side.
        Ellipsoid(mesh.In(p.Skin), hand, new Vector3(0.012f, 0.05f, 0.023f) * h, _ => On(wrist), rows: 8, columns: 12,
            turn: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (left ? 1 : -1) * MathF.Asin(MathF.Abs(down.X))));
        // The thumb, forward of the palm.
        Ellipsoid(mesh.In(p.Skin), c + down * 0.03f * h + new Vector3((left ? 1 : -1) * 0.006f * h, 0, -0.022f * h), new Vector3(0.008f, 0.022f, 0.008f) * h,
            _ => On(wrist), rows: 5, columns: 8, turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
    }

    private static void Leg(MeshBuilder mesh, Figure f, Skeleton s, Palette p, bool left)
    {
        var h = f.Height;
        // Kept apart from h, unlike in Arm: it thickens thigh and shin but leaves the foot and the
        // joint offsets alone.
        var limbs = f.Limbs;
        var (hip, knee, ankle, toes) = left ? (s.HipL, s.KneeL, s.AnkleL, s.ToesL) : (s.HipR, s.KneeR, s.AnkleR, s.ToesR);
        // Starts above the hip bone so that the top of the thigh is hidden inside the pelvis; the
        // vertices up there are shared evenly between root and hip to soften the fold when the leg
        // swings.
        var a = s.Bone(hip) + new Vector3(0, 0.04f * h, 0);
        var b = s.Bone(knee);
        var c = s.Bone(ankle);
        var thigh = mesh.In(f.Gown ? p.Top : p.Bottom);
        Tube(thigh, a, b, t => ((0.058f - 0.02f * t) * h * limbs, (0.06f - 0.022f * t) * h * limbs, Vector3.Zero),
            (t, q) => q.Y > s.Bone(hip).Y + 0.01f * h ? Between(s.Root, hip, 0.5f) : Between(hip, knee, Smooth(0.8f, 1.05f, t) * 0.5f), rings: 6, segments: 14);
        // The sine moves the rings back for the calf, most at mid-shin and not at all at knee and
        // ankle, so the ends still meet their neighbours.
        Tube(mesh.In(f.Gown ? p.Skin : p.Bottom), b, c, t => ((0.038f - 0.014f * t) * h * limbs, (0.041f - 0.016f * t) * h * limbs, new Vector3(0, 0, 0.006f * h * MathF.Sin(MathF.PI * t))),
            (t, _) => Between(knee, ankle, Smooth(0.85f, 1.05f, t) * 0.5f + 0f), rings: 6, segments: 14);
        // Centred between ankle and toes and lowered a little. The weights pass from ankle to toes
        // as Z falls, because the toes point towards negative Z.
        var foot = (s.Bone(ankle) + s.Bone(toes)) / 2f + new Vector3(0, -0.012f * h, 0.004f * h);
        Ellipsoid(mesh.In(f.Gown ? p.Skin : p.Shoes), foot, new Vector3(0.03f, 0.024f, 0.068f) * h,
            q => Between(ankle, toes, Smooth(foot.Z + 0.02f * h, foot.Z - 0.04f * h, q.Z)), rows: 8, columns: 14);
    }
}
