using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Models;

namespace VEK.ModelGenerator;

/// <summary>
/// The clips every figure carries, keyed on its bones (rest rotations are identity, so a key is the bone's turn) and on
/// its blend shapes: standing idle, breathing at rest and laboured, talking, walking on the spot, sitting, lying in bed,
/// reclined in bed, reaching forward, a blink and chest compressions.
/// </summary>
internal sealed class ClipBuilder(Skeleton s, Figure f, string top, string body)
{
    public const string Idle = "Idle";
    public const string BreathingNormal = "BreathingNormal";
    public const string BreathingLaboured = "BreathingLaboured";
    public const string Talking = "Talking";
    public const string Walking = "Walking";
    public const string Sitting = "Sitting";
    public const string LyingInBed = "LyingInBed";
    public const string Reclined = "Reclined";
    public const string LeftLateral = "LeftLateral";
    public const string Reaching = "Reaching";
    public const string Blink = "Blink";
    public const string Compressions = "Compressions";

    public static readonly string[] Names = [Idle, BreathingNormal, BreathingLaboured, Talking, Walking, Sitting, LyingInBed, Reclined, LeftLateral, Reaching, Blink, Compressions];

    public AnimationClip[] Build() =>
    [
        MakeIdle(), Breathing(BreathingNormal, 4f, 1f, laboured: false), Breathing(BreathingLaboured, 2f, 1f, laboured: true), MakeTalking(),
        MakeWalking(), MakeSitting(), MakeLying(), MakeReclined(), MakeLeftLateral(), MakeReaching(), MakeBlink(),
        MakeCompressions(),
    ];

    private string Path(int bone) => s.Parent(bone) < 0 ? top + "/" + s.Name(bone) : Path(s.Parent(bone)) + "/" + s.Name(bone);

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    // Keys are written as turns about the figure's axes and stored as the bone's own local turns.
    private void Turn(AnimationClip clip, int bone, params (float Time, Quaternion Turn)[] keys) =>
        clip.SetRotationKeys(Path(bone), [.. keys.Select(k => (k.Time, s.Local(bone, k.Turn)))]);

    private void Hold(AnimationClip clip, int bone, Quaternion turn, float length) => Turn(clip, bone, (0f, turn), (length, turn));

    private void Place(AnimationClip clip, int bone, params (float Time, Vector3 Offset)[] keys)
    {
        var rest = s.Parent(bone) < 0 ? s.Bone(bone) : s.Bone(bone) - s.Bone(s.Parent(bone));
        clip.SetPositionKeys(Path(bone), [.. keys.Select(k => (k.Time, rest + k.Offset))]);
    }

    private void Shape(AnimationClip clip, string shape, params (float Time, float Weight)[] keys)
    {
        var curve = new AnimationCurve([.. keys.Select((k, i) => Linear(keys, i))]);
        clip.SetFloatCurve(Model.BlendShapeCurvePrefix + shape, curve, body);
    }

    private static Keyframe Linear((float Time, float Weight)[] keys, int i)
    {
        var inSlope = i > 0 ? (keys[i].Weight - keys[i - 1].Weight) / (keys[i].Time - keys[i - 1].Time) : 0f;
        var outSlope = i + 1 < keys.Length ? (keys[i + 1].Weight - keys[i].Weight) / (keys[i + 1].Time - keys[i].Time) : inSlope;
        return new Keyframe(keys[i].Time, keys[i].Weight, i > 0 ? inSlope : outSlope, outSlope);
    }

    private AnimationClip MakeIdle()
    {
        var clip = new AnimationClip(Idle) { Loop = true };
        Turn(clip, s.Spine, (0f, Z(0f)), (2f, Z(1.2f)), (4f, Z(0f)), (6f, Z(-1.2f)), (8f, Z(0f)));
        Turn(clip, s.Head, (0f, Y(0f)), (3f, Y(4f) * X(-2f)), (5f, Y(4f) * X(-2f)), (8f, Y(0f)));
        Turn(clip, s.ShoulderL, (0f, Z(0f)), (4f, Z(-1.5f)), (8f, Z(0f)));
        Turn(clip, s.ShoulderR, (0f, Z(0f)), (4f, Z(1.5f)), (8f, Z(0f)));
        Shape(clip, BodyBuilder.ChestRise, (0f, 0f), (1.6f, 45f), (4f, 0f), (5.6f, 45f), (8f, 0f));
        return clip;
    }

    // One breath per length: in over the first 40 per cent, out over the rest; laboured breathing lifts the shoulders,
    // flares the nostrils and parts the lips.
    private AnimationClip Breathing(string name, float length, float depth, bool laboured)
    {
        var clip = new AnimationClip(name) { Loop = true };
        var inhale = length * 0.4f;
        Shape(clip, BodyBuilder.ChestRise, (0f, 0f), (inhale, 100f * depth), (length, 0f));
        Shape(clip, BodyBuilder.BellyRise, (0f, 0f), (inhale * 0.8f, (laboured ? 40f : 70f) * depth), (length, 0f));
        var lift = laboured ? 5f : 1.2f;
        Turn(clip, s.Chest, (0f, X(0f)), (inhale, X(lift * 0.6f)), (length, X(0f)));
        foreach (var (bone, sign) in new[] { (s.Parent(s.ShoulderL), 1f), (s.Parent(s.ShoulderR), -1f) })
            Turn(clip, bone, (0f, Z(0f)), (inhale, Z(-sign * lift)), (length, Z(0f)));
        if (laboured)
        {
            Shape(clip, "NostrilFlare", (0f, 20f), (inhale, 90f), (length, 20f));
            Shape(clip, "MouthOpen", (0f, 25f), (inhale, 45f), (length, 25f));
            Shape(clip, "BrowsInnerUp", (0f, 40f), (length, 40f));
            Turn(clip, s.Neck, (0f, X(-4f)), (inhale, X(-1f)), (length, X(-4f)));
        }
        return clip;
    }

    private AnimationClip MakeTalking()
    {
        var clip = new AnimationClip(Talking) { Loop = true };
        Turn(clip, s.Head, (0f, X(0f)), (0.5f, X(-4f)), (1f, X(1f) * Y(-3f)), (1.6f, X(-3f)), (2.2f, X(0f) * Y(3f)), (3f, X(0f)));
        Turn(clip, s.ShoulderR, (0f, X(10f)), (0.8f, X(25f) * Z(8f)), (1.6f, X(15f)), (2.4f, X(28f) * Z(5f)), (3f, X(10f)));
        Turn(clip, s.ElbowR, (0f, X(40f)), (0.8f, X(70f)), (1.6f, X(50f)), (2.4f, X(75f)), (3f, X(40f)));
        Turn(clip, s.WristR, (0f, Y(0f)), (0.8f, Y(-30f)), (1.6f, Y(10f)), (2.4f, Y(-25f)), (3f, Y(0f)));
        Turn(clip, s.ShoulderL, (0f, X(5f)), (1.5f, X(12f)), (3f, X(5f)));
        Turn(clip, s.ElbowL, (0f, X(20f)), (1.5f, X(35f)), (3f, X(20f)));
        Shape(clip, "BrowsUp", (0f, 0f), (0.5f, 35f), (1f, 0f), (2.2f, 0f), (2.5f, 30f), (3f, 0f));
        return clip;
    }

    // A stride on the spot (the character's controller moves the body): thighs swing, knees fold in the swing, arms swing against the legs.
    private AnimationClip MakeWalking()
    {
        var clip = new AnimationClip(Walking) { Loop = true };
        const float cycle = 1.1f;
        float half = cycle / 2, quarter = cycle / 4;
        Turn(clip, s.HipL, (0f, X(22f)), (half, X(-18f)), (cycle, X(22f)));
        Turn(clip, s.HipR, (0f, X(-18f)), (half, X(22f)), (cycle, X(-18f)));
        Turn(clip, s.KneeL, (0f, X(-5f)), (quarter, X(-10f)), (half, X(-20f)), (half + quarter, X(-55f)), (cycle, X(-5f)));
        Turn(clip, s.KneeR, (0f, X(-20f)), (quarter, X(-55f)), (half, X(-5f)), (half + quarter, X(-10f)), (cycle, X(-20f)));
        Turn(clip, s.AnkleL, (0f, X(-10f)), (half, X(12f)), (cycle, X(-10f)));
        Turn(clip, s.AnkleR, (0f, X(12f)), (half, X(-10f)), (cycle, X(12f)));
        Turn(clip, s.ShoulderL, (0f, X(-16f)), (half, X(16f)), (cycle, X(-16f)));
        Turn(clip, s.ShoulderR, (0f, X(16f)), (half, X(-16f)), (cycle, X(16f)));
        Turn(clip, s.ElbowL, (0f, X(10f)), (half, X(25f)), (cycle, X(10f)));
        Turn(clip, s.ElbowR, (0f, X(25f)), (half, X(10f)), (cycle, X(25f)));
        var h = f.Height;
        Place(clip, s.Root, (0f, new Vector3(0, -0.012f * h, 0)), (quarter, new Vector3(0, 0.006f * h, 0)), (half, new Vector3(0, -0.012f * h, 0)),
            (half + quarter, new Vector3(0, 0.006f * h, 0)), (cycle, new Vector3(0, -0.012f * h, 0)));
        Turn(clip, s.Spine, (0f, Y(-4f)), (half, Y(4f)), (cycle, Y(-4f)));
        return clip;
    }

    // On a chair seat at knee height, feet where they stood, hands in the lap.
    private AnimationClip MakeSitting()
    {
        var clip = new AnimationClip(Sitting) { Loop = true };
        const float length = 2f;
        var h = f.Height;
        var thigh = s.Bone(s.HipL).Y - s.Bone(s.KneeL).Y;
        var drop = s.Bone(s.HipL).Y - s.Bone(s.KneeL).Y - 0.02f * h;
        Place(clip, s.Root, (0f, new Vector3(0, -drop, thigh)), (length, new Vector3(0, -drop, thigh)));
        Hold(clip, s.HipL, X(90f), length);
        Hold(clip, s.HipR, X(90f), length);
        Hold(clip, s.KneeL, X(-90f), length);
        Hold(clip, s.KneeR, X(-90f), length);
        Hold(clip, s.Spine, X(-4f), length);
        // The upper arms close to the trunk and turned in, so the bent forearms bring the hands onto the thighs.
        Hold(clip, s.ShoulderL, X(20f) * Z(6f) * Y(-30f), length);
        Hold(clip, s.ShoulderR, X(20f) * Z(-6f) * Y(30f), length);
        Hold(clip, s.ElbowL, X(40f), length);
        Hold(clip, s.ElbowR, X(40f), length);
        Shape(clip, BodyBuilder.ChestRise, (0f, 0f), (1.6f, 40f), (4f, 0f));
        return clip;
    }

    // Lying on the back on a mattress at the origin's height, head towards +Z on a pillow, arms by the sides.
    private AnimationClip MakeLying()
    {
        const float length = PoseLength;
        var clip = Posed(LyingInBed, 0.065f, X(90f));
        Hold(clip, s.Neck, X(-12f), length);
        Hold(clip, s.Head, X(-6f), length);
        Hold(clip, s.ShoulderL, Z(-6f), length);
        Hold(clip, s.ShoulderR, Z(6f), length);
        Hold(clip, s.ElbowL, X(12f), length);
        Hold(clip, s.ElbowR, X(12f), length);
        Hold(clip, s.KneeL, X(-6f), length);
        Hold(clip, s.KneeR, X(-6f), length);
        Hold(clip, s.HipL, X(6f), length);
        Hold(clip, s.HipR, X(6f), length);
        // Feet at rest fall towards the foot of the bed, under the blanket rather than upright through it.
        Hold(clip, s.AnkleL, X(-60f), length);
        Hold(clip, s.AnkleR, X(-60f), length);
        return clip;
    }

    // Sitting up in bed with the back rest raised: the trunk leans back 45 degrees, the legs lie straight, the forearms on the lap.
    private AnimationClip MakeReclined()
    {
        const float length = PoseLength;
        var clip = Posed(Reclined, 0.065f, X(45f));
        Hold(clip, s.HipL, X(50f), length);
        Hold(clip, s.HipR, X(50f), length);
        Hold(clip, s.KneeL, X(-8f), length);
        Hold(clip, s.KneeR, X(-8f), length);
        Hold(clip, s.Neck, X(-8f), length);
        if (f.Bump > 0f)
        {
            // The sheet rises over a pregnant belly, so her forearms lie out on it beside the bump rather than under it.
            Hold(clip, s.ShoulderL, X(20f) * Z(-8f), length);
            Hold(clip, s.ShoulderR, X(20f) * Z(8f), length);
            Hold(clip, s.ElbowL, X(30f), length);
            Hold(clip, s.ElbowR, X(30f), length);
        }
        else
        {
            // The upper arms by her sides, turned in, so the bent forearms lie on the sheet over her lap, hands on the thighs.
            Hold(clip, s.ShoulderL, Z(-2f) * Y(-40f), length);
            Hold(clip, s.ShoulderR, Z(2f) * Y(40f), length);
            Hold(clip, s.ElbowL, X(45f), length);
            Hold(clip, s.ElbowR, X(45f), length);
        }
        Hold(clip, s.AnkleL, X(-60f), length);
        Hold(clip, s.AnkleR, X(-60f), length);
        return clip;
    }

    // Lying on the left side (turned to face her left, then laid down), hips and knees a little bent with the legs
    // stacked, the lower arm forward on the mattress and the upper one along her side: a woman in labour off her back.
    private AnimationClip MakeLeftLateral()
    {
        const float length = PoseLength;
        // Low, as into a soft mattress, so that the upper hip and knee stay under the blanket; a little up the trolley,
        // so that her head lies on the middle of the pillow.
        var clip = Posed(LeftLateral, 0.058f, X(90f) * Y(90f), towardsHead: 0.05f);
        Hold(clip, s.HipL, X(25f), length);
        // The upper leg comes forward and down in front of the lower one, its knee on the mattress.
        Hold(clip, s.HipR, Z(-25f) * X(50f), length);
        Hold(clip, s.KneeL, X(-35f), length);
        Hold(clip, s.KneeR, X(-40f), length);
        Hold(clip, s.AnkleL, X(-45f), length);
        Hold(clip, s.AnkleR, X(-45f), length);
        // The neck bends her head up off the lower shoulder onto the pillow, the head a little further, so that her
        // cheek and jaw lie on the pillow's top rather than in it.
        Hold(clip, s.Neck, Z(-40f), length);
        Hold(clip, s.Head, Z(-12f), length);
        Hold(clip, s.ShoulderL, X(30f), length);
        Hold(clip, s.ElbowL, X(70f), length);
        Hold(clip, s.ShoulderR, X(-8f), length);
        Hold(clip, s.ElbowR, X(20f), length);
        return clip;
    }

    private const float PoseLength = 4f;

    // A held pose in bed: the hips at that share of the height above the mattress (and that many metres towards the
    // bed's head), the trunk turned so.
    private AnimationClip Posed(string name, float hipHeight, Quaternion trunk, float towardsHead = 0f)
    {
        var clip = new AnimationClip(name) { Loop = true };
        var at = new Vector3(0, hipHeight * f.Height - s.Bone(s.Root).Y, towardsHead);
        Place(clip, s.Root, (0f, at), (PoseLength, at));
        Hold(clip, s.Root, trunk, PoseLength);
        return clip;
    }

    // The right hand goes forward to shoulder height and stays there.
    private AnimationClip MakeReaching()
    {
        var clip = new AnimationClip(Reaching);
        Turn(clip, s.ShoulderR, (0f, Quaternion.Identity), (0.8f, X(75f) * Z(-6f)), (1.5f, X(80f) * Z(-6f)));
        Turn(clip, s.ElbowR, (0f, X(0f)), (0.4f, X(30f)), (0.8f, X(8f)), (1.5f, X(5f)));
        Turn(clip, s.WristR, (0f, X(0f)), (0.8f, X(-10f)), (1.5f, X(-10f)));
        Turn(clip, s.Spine, (0f, X(0f)), (0.8f, X(-8f) * Y(-6f)), (1.5f, X(-8f) * Y(-6f)));
        Turn(clip, s.Head, (0f, X(0f)), (0.8f, X(-10f)), (1.5f, X(-10f)));
        return clip;
    }

    // Chest compressions from the bedside at 30:2: leaning over the bed from the hips, arms straight and forward onto the
    // patient's chest with the hands together, 30 strokes at 110 a minute (the trunk dips from the hips, the body sinks),
    // then a pause with the hands on the chest for the two breaths.
    private AnimationClip MakeCompressions()
    {
        var clip = new AnimationClip(Compressions) { Loop = true };
        const float stroke = 60f / 110f, breaths = 4f;
        const int strokes = 30;
        var length = strokes * stroke + breaths;
        var h = f.Height;
        var spine = new List<(float, Quaternion)>();
        var chest = new List<(float, Quaternion)>();
        var root = new List<(float, Vector3)>();
        for (var k = 0; k < strokes; k++)
        {
            var t = k * stroke;
            spine.Add((t, X(-28f)));
            spine.Add((t + stroke * 0.45f, X(-33f)));
            chest.Add((t, X(-16f)));
            chest.Add((t + stroke * 0.45f, X(-18f)));
            root.Add((t, Vector3.Zero));
            root.Add((t + stroke * 0.45f, new Vector3(0, -0.018f * h, 0)));
        }
        foreach (var at in new[] { strokes * stroke, length })
        {
            spine.Add((at, X(-28f)));
            chest.Add((at, X(-16f)));
            root.Add((at, Vector3.Zero));
        }
        Turn(clip, s.Spine, [.. spine]);
        Turn(clip, s.Chest, [.. chest]);
        Place(clip, s.Root, [.. root]);
        // The arms reach forward, down and in to the middle of the chest (a bed at a ward's height is high for straight arms
        // above it), elbows locked, the wrists bent back under the heels of the hands.
        Hold(clip, s.ShoulderL, X(102f) * Z(24f), length);
        Hold(clip, s.ShoulderR, X(102f) * Z(-24f), length);
        Hold(clip, s.ElbowL, X(4f), length);
        Hold(clip, s.ElbowR, X(4f), length);
        Hold(clip, s.WristL, X(-35f), length);
        Hold(clip, s.WristR, X(-35f), length);
        Hold(clip, s.Neck, X(-10f), length);
        Hold(clip, s.Head, X(-18f), length);
        Hold(clip, s.KneeL, X(-4f), length);
        Hold(clip, s.KneeR, X(-4f), length);
        return clip;
    }

    private AnimationClip MakeBlink()
    {
        var clip = new AnimationClip(Blink);
        Shape(clip, "Eyes_Closed", (0f, 0f), (0.08f, 100f), (0.12f, 100f), (0.25f, 0f));
        return clip;
    }
}
