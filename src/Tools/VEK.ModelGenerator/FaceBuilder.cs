/*
 * Adds the head to the mesh and records the blend shape offsets of its vertices as each piece is
 * made. Build lays down the skull, then nose, ears, hair, eyes, brows and mouth, and works out the
 * mouth's height and the jaw's drop once, so that chin and lips move by matching amounts. Sizes
 * are mostly shares of the figure's height, and pieces on the face are set against the skull's
 * surface through FrontOfHead. The face looks towards -Z, so a negative z offset brings a vertex
 * forward. Offsets are relative to the rest position, while the bone weights given with each piece
 * decide what it follows.
 */
using System.Numerics;
using static VEK.ModelGenerator.Surfaces;

namespace VEK.ModelGenerator;

/// <summary>
/// The head: skull, nose, ears, hair, eyes that turn with their bones, eyelids, brows and a mouth, with the face's
/// blend shapes (blinks, mouth and speech shapes, expressions, brows, nostrils).
/// </summary>
internal static class FaceBuilder
{
    /// <summary>
    /// The same names are written out as literals in the Shape calls below, and some of them in
    /// ClipBuilder, so a rename has to be made in each place.
    /// </summary>
    public static readonly string[] ShapeNames =
    [
        "Blink_L", "Blink_R", "Eyes_Closed", "MouthOpen", "Viseme_AA", "Viseme_EE", "Viseme_OO", "Viseme_MBP", "Viseme_FV",
        "Smile", "Frown", "BrowsUp", "BrowsDown", "BrowsInnerUp", "NostrilFlare",
    ];

    public static void Build(MeshBuilder mesh, Figure f, Skeleton s, Palette p)
    {
        var h = f.Height;
        var c = s.HeadCentre;
        var r = s.HeadRadii;
        // For a figure of 1.65 m the mouth lies about 5.9 cm below the head's centre, and the full
        // drop of the jaw, open, is about 1.8 cm.
        var mouthY = c.Y - 0.036f * h;
        var open = 0.011f * h;
        var skin = mesh.In(p.Skin);

        // Only vertices below the mouth and well to the front share their weight with the jaw. The
        // lower lip and the mouth's inside use the same blend, so the three stay together when the
        // jaw bone turns.
        var head = Ellipsoid(skin, c, r, q => q.Y < mouthY && q.Z < c.Z - 0.3f * r.Z ? Between(s.Head, s.Jaw, 0.3f) : On(s.Head), rows: 16, columns: 24);
        foreach (var v in head)
        {
            var q = skin.Vertices[v];
            // Grows from 0 to 1 towards the face; the limits run downwards because forward is -Z.
            var front = Smooth(c.Z - 0.2f * r.Z, c.Z - 0.8f * r.Z, q.Z);
            // Full on the front of the chin, nothing above the mouth line, and fading out towards
            // the sides so that the jaw's drop does not drag the cheeks along.
            var chin = Smooth(mouthY - 0.004f * h, mouthY - 0.03f * h, q.Y) * front * (1f - Smooth(0.4f * r.X, 0.85f * r.X, MathF.Abs(q.X)));
            // The chin goes back a fifth as far as it goes down, roughly as a hinged jaw swings.
            // The speech shapes below reuse the movement at other strengths, close to those the
            // lips use for the same shapes.
            skin.Shape("MouthOpen", v, new Vector3(0, -open * chin, 0.2f * open * chin));
            skin.Shape("Viseme_AA", v, new Vector3(0, -1.2f * open * chin, 0.25f * open * chin));
            skin.Shape("Viseme_OO", v, new Vector3(0, -0.45f * open * chin, 0));
            skin.Shape("Viseme_EE", v, new Vector3(0, -0.25f * open * chin, 0));
            // A band on each cheek from about the mouth line to the head's centre, starting a
            // quarter of the half-width out, so a smile leaves the middle of the face still.
            var cheek = front * Smooth(mouthY - 0.01f * h, mouthY + 0.01f * h, q.Y) * (1f - Smooth(c.Y - 0.005f * h, c.Y + 0.005f * h, q.Y))
                * Smooth(0.25f * r.X, 0.5f * r.X, MathF.Abs(q.X));
            skin.Shape("Smile", v, new Vector3(0, 0.004f * h * cheek, -0.002f * h * cheek));
        }
        Nose(skin, f, s);
        foreach (var side in new[] { -1f, 1f })
            Ellipsoid(skin, new Vector3(side * r.X * 0.97f, c.Y - 0.004f * h, c.Z + 0.006f * h), new Vector3(0.007f, 0.02f, 0.012f) * h, _ => On(s.Head), rows: 5, columns: 8);
        Hair(mesh, f, s, p);
        Eye(mesh, f, s, p, s.EyeL, "Blink_L");
        Eye(mesh, f, s, p, s.EyeR, "Blink_R");
        Brows(mesh.In(p.Brows), f, s);
        Mouth(mesh, f, s, p, mouthY, open);
    }

    private static void Nose(MeshBuilder.Part skin, Figure f, Skeleton s)
    {
        var h = f.Height;
        var y = s.HeadCentre.Y - 0.014f * h;
        // Set slightly behind the skull's surface, so the back of the ellipsoid is buried and no
        // gap shows around the nose.
        var centre = new Vector3(0, y, s.FrontOfHead(0, y) + 0.002f * h);
        // The turn of 0.3 radians, about 17 degrees, leans the top back into the face and brings
        // the lower end out.
        var nose = Ellipsoid(skin, centre, new Vector3(0.0085f, 0.016f, 0.0095f) * h, _ => On(s.Head), rows: 7, columns: 10,
            turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        foreach (var v in nose)
        {
            var q = skin.Vertices[v];
            var low = Smooth(centre.Y, centre.Y - 0.015f * h, q.Y);
            // The push grows with the distance from the middle and with depth below the nose's
            // centre: a vertex 8 mm out at the very bottom moves 2.8 mm outwards, and one on the
            // midline stays put.
            skin.Shape("NostrilFlare", v, new Vector3((q.X - centre.X) * 0.35f * low, 0, 0));
        }
    }

    private static void Hair(MeshBuilder mesh, Figure f, Skeleton s, Palette p)
    {
        var h = f.Height;
        var c = s.HeadCentre + new Vector3(0, 0.004f * h, 0.002f * h);
        // Wider than the skull on each axis, so the hair lies over it instead of cutting through.
        var radii = s.HeadRadii * new Vector3(1.07f, 1.08f, 1.07f);
        var hair = mesh.In(p.Hair);
        // Both limits are angles in radians measured from the crown down to the hair's edge, so a
        // larger value brings the hair lower.
        var front = f.ThinHair ? 1.15f : 0.95f;
        var back = f.LongHair ? 2.3f : 1.95f;
        const int rows = 8, columns = 24;
        Patch(hair, rows, columns, (row, col) =>
        {
            // Zero is the front and plus or minus pi the back, so the first and last columns meet
            // in a seam at the back of the head.
            var phi = -MathF.PI + MathF.Tau * col / columns;
            // The cosine eases the edge from front to back. With limits of 0.95 and 1.95 it is
            // 1.45 at the side, and the next step takes off 0.35 there, leaving 1.10.
            var limit = front + (back - front) * (1f - MathF.Cos(phi)) / 2f;
            // Over the ears the hair stops higher than at the back.
            limit -= 0.35f * MathF.Pow(MathF.Abs(MathF.Sin(phi)), 4f);
            var theta = limit * row / rows;
            var q = OnEllipsoid(c, radii, theta, phi);
            // Hair hanging below the head joint shares its weight with the neck, so it does not
            // swing rigidly with the head.
            return (q, q.Y < s.Bone(s.Head).Y ? Between(s.Neck, s.Head, 0.6f) : On(s.Head));
        }, c);
        // The long hair is a tapering tube down the back of the neck. Its weight passes from head
        // to neck along its length, so the top stays on the skull while the end rests with the
        // neck.
        if (f.LongHair)
            Tube(hair, c + new Vector3(0, -0.03f * h, 0.048f * h), new Vector3(0, 0.8f * h, s.Bone(s.Neck).Z + 0.05f * h),
                t => ((0.05f - 0.015f * t) * h, (0.022f - 0.008f * t) * h, Vector3.Zero),
                (t, _) => Between(s.Head, s.Neck, Smooth(0.3f, 0.9f, t)), rings: 5, segments: 12);
    }

    private static void Eye(MeshBuilder mesh, Figure f, Skeleton s, Palette p, int bone, string blink)
    {
        var e = s.Bone(bone);
        var radius = s.EyeRadius;
        // Turns the ellipsoid's pole from straight up to -Z, so that caps cut around the pole sit
        // at the front of the eye.
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        Ellipsoid(mesh.In(p.EyeWhite), e, new Vector3(radius), _ => On(bone), rows: 8, columns: 12);
        // Iris and pupil are caps on slightly larger shells, 1.2 and 2.2 per cent over the
        // eyeball, which keeps their surfaces from coinciding and flickering. Their edges lie
        // about 36 and 15 degrees from the line of sight.
        Ellipsoid(mesh.In(p.Iris), e, new Vector3(radius * 1.012f), _ => On(bone), rows: 2, columns: 14, theta0: 0f, theta1: 0.62f, turn: forward);
        Ellipsoid(mesh.In(p.Pupil), e, new Vector3(radius * 1.022f), _ => On(bone), rows: 1, columns: 10, theta0: 0f, theta1: 0.26f, turn: forward);

        // The lids: shells a little wider than the eye, the upper one drawn down and the lower one up to close it.
        var skin = mesh.In(p.Skin);
        // Wider than the pupil's shell, the outermost layer of the eye, so the resting lids clear
        // it.
        var lid = radius * 1.12f;
        const int rows = 5, columns = 12;
        // Angles in radians from straight up. Open, the lids leave the gap between 1.15 and 2.2;
        // shut, the upper edge at 2.75 passes the lower edge, so no slit remains.
        const float upperOpen = 1.15f, upperShut = 2.75f, lowerOpen = 2.2f, lowerShut = 2.6f;
        var upper = Patch(skin, rows, columns, (row, col) =>
            (e + Direction(upperOpen * row / rows, -1.7f + 3.4f * col / columns) * lid, On(s.Head)), e);
        var lower = Patch(skin, rows, columns, (row, col) =>
            (e + Direction(MathF.PI - (MathF.PI - lowerOpen) * row / rows, -1.7f + 3.4f * col / columns) * lid, On(s.Head)), e);
        // Both loops include their upper bound, because a patch has one more line of vertices than
        // it has cells in each direction.
        for (var row = 0; row <= rows; row++)
            for (var col = 0; col <= columns; col++)
            {
                var phi = -1.7f + 3.4f * col / columns;
                // The difference between the shut and the open place of the same vertex. Row 0
                // sits at the pole in both, so it does not move, and the lid's edge travels
                // furthest.
                var shut = Direction(upperShut * row / rows, phi) * lid - Direction(upperOpen * row / rows, phi) * lid;
                skin.Shape(blink, upper[row, col], shut);
                // Both eyes write to this shape, so one weight shuts them together. Shape offsets
                // add up, so using it at full weight along with a single eye's blink moves the lid
                // twice as far.
                skin.Shape("Eyes_Closed", upper[row, col], shut);
                var up = Direction(MathF.PI - (MathF.PI - lowerShut) * row / rows, phi) * lid - Direction(MathF.PI - (MathF.PI - lowerOpen) * row / rows, phi) * lid;
                skin.Shape(blink, lower[row, col], up);
                skin.Shape("Eyes_Closed", lower[row, col], up);
                // A squint of pain or a smile lifts the lower lid a little.
                skin.Shape("Smile", lower[row, col], up * 0.25f);
            }
    }

    private static void Brows(MeshBuilder.Part brows, Figure f, Skeleton s)
    {
        var h = f.Height;
        foreach (var side in new[] { -1f, 1f })
        {
            var y = s.Bone(s.EyeL).Y + 0.021f * h;
            // Lifted slightly forward of the skull so that the brow is not swallowed by the skin.
            var inner = new Vector3(side * 0.007f * h, y, s.FrontOfHead(side * 0.007f * h, y) - 0.0015f * h);
            var outer = new Vector3(side * 0.032f * h, y, s.FrontOfHead(side * 0.032f * h, y) - 0.0015f * h);
            var grid = Tube(brows, inner, outer, t =>
            {
                var x = inner.X + (outer.X - inner.X) * t;
                // Highest at t = 0.375, where the sine reaches 1; the inner end keeps about 59 per
                // cent of the lift and the outer end none.
                var arch = 0.003f * h * MathF.Sin(MathF.PI * (0.2f + 0.8f * t));
                // The tube already runs straight from inner to outer, so only the difference
                // between that line and the curved skull is added.
                var z = s.FrontOfHead(x, y + arch) - 0.0015f * h - (inner.Z + (outer.Z - inner.Z) * t);
                return (0.0022f * h * (1f - 0.4f * t), 0.0018f * h, new Vector3(0, arch, z));
            }, (_, _) => On(s.Head), rings: 5, segments: 6, across: Vector3.UnitY);
            for (var row = 0; row < grid.GetLength(0); row++)
            {
                var t = (float)row / (grid.GetLength(0) - 1);
                for (var col = 0; col < grid.GetLength(1); col++)
                {
                    var v = grid[row, col];
                    brows.Shape("BrowsUp", v, new Vector3(0, 0.006f * h, 0));
                    // The inner end sinks most, 0.004 of the height against 0.0016 at the outer
                    // end, and is drawn towards the nose; -side mirrors that pull for the two
                    // brows.
                    brows.Shape("BrowsDown", v, new Vector3(-side * 0.002f * h * (1f - t), -0.004f * h * (1f - 0.6f * t), 0));
                    brows.Shape("BrowsInnerUp", v, new Vector3(0, 0.006f * h * (1f - t), 0));
                }
            }
        }
    }

    private static void Mouth(MeshBuilder mesh, Figure f, Skeleton s, Palette p, float mouthY, float open)
    {
        var h = f.Height;
        var halfWidth = 0.0145f * h;
        var inside = mesh.In(p.MouthInside);
        const int points = 16;
        var ring = new Vector3[points];
        // A flat ellipse along the line of the mouth, a little narrower than the lips, which opens
        // only through the blend shapes.
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            var x = halfWidth * 0.95f * MathF.Cos(a);
            var y = mouthY + 0.0012f * h * MathF.Sin(a);
            ring[i] = new Vector3(x, y, s.FrontOfHead(x, y) - 0.001f * h);
        }
        var centre = new Vector3(0, mouthY, s.FrontOfHead(0, mouthY) - 0.0008f * h);
        var fan = Fan(inside, centre, ring, Between(s.Head, s.Jaw, 0.3f), centre + new Vector3(0, 0, 0.05f));
        for (var i = 0; i <= points; i++)
        {
            var v = fan[i];
            var q = inside.Vertices[v];
            var across = q.X / halfWidth;
            // Fan vertex 0 is the centre and vertex i the ring point i - 1, hence the shift. The
            // sine gives -1 at the bottom of the ring and 1 at the top.
            var below = i == 0 ? -0.45f : MathF.Sin(MathF.Tau * (i - 1) / points);
            // The upper half moves only 15 per cent as far: with a drop of 18 mm the bottom goes
            // down 18 mm and the top up 2.7 mm.
            var down = below < 0 ? below : below * 0.15f;
            Mouth(inside, v, across, down, 0f, open, h);
        }
        foreach (var (lip, side) in new[] { (mesh.In(p.Lips), 1f), (mesh.In(p.Lips), -1f) })
        {
            // Depth is left at zero here, as the tube's offset below supplies the whole distance
            // to the skull's surface.
            var start = new Vector3(-halfWidth, mouthY, 0);
            var end = new Vector3(halfWidth, mouthY, 0);
            var grid = Tube(lip, start, end, t =>
            {
                var x = -halfWidth + 2 * halfWidth * t;
                // Rounds the lip off towards the corners. The clamp matters at t = 1, where the
                // sine of MathF.PI comes out just below zero and its root would be NaN.
                var bulge = MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * t)));
                var y = side * 0.0028f * h * bulge;
                return (0.0026f * h * (0.35f + 0.65f * bulge), 0.0028f * h, new Vector3(0, y, s.FrontOfHead(x, mouthY + y) - 0.0006f * h));
            }, (_, _) => side > 0 ? On(s.Head) : Between(s.Head, s.Jaw, 0.3f), rings: 10, segments: 8, across: Vector3.UnitY);
            for (var row = 0; row < grid.GetLength(0); row++)
                for (var col = 0; col < grid.GetLength(1); col++)
                {
                    var v = grid[row, col];
                    var q = lip.Vertices[v];
                    var t = (float)row / (grid.GetLength(0) - 1);
                    // Nothing at the corners and full in the middle, with the same 0.15 and 1 as
                    // the mouth's inside, so the lips keep to the edge of the opening.
                    Mouth(lip, v, q.X / halfWidth, side > 0 ? 0.15f * MathF.Sin(MathF.PI * t) : -MathF.Sin(MathF.PI * t), side, open, h);
                }
        }
    }

    // One vertex of the mouth: across runs -1 to 1 corner to corner, down says how far the vertex follows the jaw (negative
    // below the line of the mouth), lip is 1 for the upper lip, -1 for the lower and 0 for the mouth's inside.
    private static void Mouth(MeshBuilder.Part part, int v, float across, float down, float lip, float open, float h)
    {
        // The cube confines a movement to the corners: halfway out it is only 0.125 of its full
        // strength.
        var corner = MathF.Pow(MathF.Abs(across), 3f);
        // Zero on the midline, so a vertex there is not pushed sideways.
        var side = MathF.Sign(across);
        part.Shape("MouthOpen", v, new Vector3(0, open * down, 0));
        part.Shape("Viseme_AA", v, new Vector3(side * 0.002f * h * corner, 1.25f * open * down, 0));
        part.Shape("Viseme_EE", v, new Vector3(side * 0.0045f * h * corner, 0.3f * open * down, 0.001f * h * corner));
        // Rounds the lips: each vertex moves inwards in proportion to its distance out, narrowing
        // the mouth by about 41 per cent (0.006 of 0.0145), while the middle pushes forward.
        part.Shape("Viseme_OO", v, new Vector3(-across * 0.006f * h, 0.55f * open * down, -0.004f * h * (1f - corner)));
        // Presses the lips together, the upper one down and the lower one up. With lip at 0 the
        // mouth's inside stays still.
        part.Shape("Viseme_MBP", v, new Vector3(0, -lip * 0.0012f * h, -0.001f * h * MathF.Abs(lip)));
        // Only the lower lip moves, up and back.
        part.Shape("Viseme_FV", v, lip < 0 ? new Vector3(0, 0.0025f * h, 0.003f * h) : Vector3.Zero);
        part.Shape("Smile", v, new Vector3(side * 0.0025f * h * corner, 0.004f * h * corner, 0.002f * h * corner));
        part.Shape("Frown", v, new Vector3(0, -0.0035f * h * corner, 0));
    }
}
