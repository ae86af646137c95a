/*
 * Checks how points of interest are registered, filtered and picked at random by weight. Each test
 * places points in a fresh headless world through Point, which also runs the frame that registers
 * them. Collect returns all points that pass its limits, while Find narrows the candidates down,
 * gives each a Chance from priority and angle, and draws one through AiRandom. Where the draw
 * matters, the random source is seeded first.
 */
using System.Numerics;
using Platform.Game;
using VEK.General.ai;
using VEK.Tests.Fixtures;
using Priority = VEK.General.ai.PointOfInterest.Priority;
using CharacterType = VEK.General.ai.CharacterAi.CharacterType;

namespace VEK.Tests.Characters.Ai;

public sealed class PointOfInterestTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A point registers when its component starts, so a frame has to run before it can be found.
    /// One frame per point also fixes the order of registration as the order of these calls.
    /// </summary>
    private PointOfInterest Point(string name, Vector3 at, Priority priority = Priority.Low, CharacterType visibleTo = CharacterType.Patient)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var poi = go.AddComponent<PointOfInterest>();
        (poi.priority, poi.visibleTo) = (priority, visibleTo);
        _host.RunFrame();
        return poi;
    }

    private static PointOfInterest.SearchOptions Options(CharacterType type = CharacterType.Patient) => new() { characterType = type };

    /// <summary>
    /// The list belongs to the current world: once a second host exists it is empty, although B has
    /// not been destroyed.
    /// </summary>
    [Fact]
    public void Points_register_in_start_order_per_world_and_leave_when_destroyed()
    {
        var a = Point("A", new Vector3(0f, 0f, 2f));
        var b = Point("B", new Vector3(0f, 0f, 3f));
        Assert.Equal([a, b], PointOfInterest.PointOfInterests);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Equal([b], PointOfInterest.PointOfInterests);
        using var other = TestHosts.Headless();
        Assert.Empty(PointOfInterest.PointOfInterests);
    }

    /// <summary>
    /// Facing +Z, the point at -Z gives a dot product of -1, which counts as 1. The one at the side
    /// gives 0 and drops out, and the third is straight ahead but, at a distance of 0.1, too near.
    /// </summary>
    [Fact]
    public void A_point_straight_behind_passes_since_the_dot_product_is_taken_absolute()
    {
        var behind = Point("Behind", new Vector3(0f, 0f, -2f), Priority.Highest);
        var aside = Point("Aside", new Vector3(2f, 0f, 0f), Priority.Highest);
        var near = Point("Near", new Vector3(0f, 0f, 0.1f), Priority.Highest);
        Assert.Equal([behind], PointOfInterest.Collect(Vector3.Zero, Vector3.UnitZ, new PointOfInterest.CollectOptions { max_distance = 10f }));
        // The search weighs the angle to the point's world position: a reference toward it gives it its chance.
        Assert.Same(behind, PointOfInterest.Find(Options(), Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.NotNull(aside);
        Assert.NotNull(near);
    }

    /// <summary>
    /// Only Top meets both limits. Low lies at the same spot but below the default priority floor,
    /// and Far is 8 away where 2 is the maximum.
    /// </summary>
    [Fact]
    public void Collection_keeps_the_priority_floor_and_the_distance_cull()
    {
        Point("Low", new Vector3(0f, 0f, 1f));
        var top = Point("Top", new Vector3(0f, 0f, 1f), Priority.Highest);
        Point("Far", new Vector3(0f, 0f, 8f), Priority.Highest);
        Assert.Equal([top], PointOfInterest.Collect(Vector3.Zero, Vector3.UnitZ, new PointOfInterest.CollectOptions { max_distance_cull = true, max_distance = 2f }));
    }

    /// <summary>
    /// At 180 degrees the factor (180 - angle) / 180 is 0, so both chances and their sum are 0.
    /// There is nothing to draw from, and the result is null with an error in the log.
    /// </summary>
    [Fact]
    public void Candidates_all_at_180_degrees_have_no_chance_and_the_pick_logs_point_not_found()
    {
        using var log = new LogRecorder();
        var p = Point("P", new Vector3(0f, 0f, -2f));
        Point("Q", new Vector3(0f, 0f, -3f));
        // The angle is taken against the points' world positions, so a reference along +Z puts both at 180 degrees.
        Assert.Null(PointOfInterest.Find(Options(), Vector3.Zero, -Vector3.UnitZ, Vector3.UnitZ));
        Assert.Equal(0f, p.Chance);
        Assert.Contains("!!!POINT NOT FOUND!!!", log.Of(LogType.Error));
    }

    /// <summary>
    /// The point is visible to Patient only. None and Nurse share no bit with it, the combined
    /// value does, and with the filter off the type plays no part.
    /// </summary>
    [Theory]
    [InlineData(true, CharacterType.None, false)]
    [InlineData(true, CharacterType.Nurse, false)]
    [InlineData(true, CharacterType.Patient | CharacterType.Nurse, true)]
    [InlineData(false, CharacterType.None, true)]
    public void The_character_filter_needs_a_shared_bit(bool filter, CharacterType type, bool found)
    {
        Point("P", new Vector3(0f, 0f, 2f));
        var options = Options(type);
        options.enableFilter = filter;
        Assert.Equal(found, PointOfInterest.Find(options, Vector3.Zero, Vector3.UnitZ, Vector3.Zero) is not null);
    }

    /// <summary>
    /// Four points of the rules are checked on one scene: lower priorities drop out, the
    /// character's own points are skipped, a category without a match finds nothing, and one shared
    /// category bit is enough.
    /// </summary>
    [Fact]
    public void Highest_mode_drops_every_lower_candidate_and_the_character_and_category_filters_apply()
    {
        AiRandom.Use(new Random(5));
        var top = Point("Top", new Vector3(0.3f, 0f, 2f), Priority.Highest);
        var mine = Point("Mine", new Vector3(0f, 0f, 2f), Priority.Highest);
        Point("Low", new Vector3(0f, 0f, 2.5f));
        var character = new GameObject("Character").Transform;
        // Being below the character is what excludes this point. It has the highest priority and
        // lies straight ahead, so it would otherwise be a strong candidate.
        mine.Transform.SetParent(character, true);
        var options = Options();
        (options.priorityMode, options.characterTransform) = (PointOfInterest.PriorityMode.Highest, character);
        // The pick is random, so a single hit could be luck; twenty in a row show that no other
        // candidate is left.
        for (var i = 0; i < 20; i++)
            Assert.Same(top, PointOfInterest.Find(options, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        options.catagoryFilter = true;
        options.catagory = PointOfInterest.Catagory.Equipment;
        Assert.Null(PointOfInterest.Find(options, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        top.catagories = PointOfInterest.Catagory.Equipment | PointOfInterest.Catagory.Fluid;
        Assert.Same(top, PointOfInterest.Find(options, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
    }

    [Fact]
    public void The_weighted_pick_follows_the_chances_and_the_seeded_draw()
    {
        // Straight ahead: angle 0, chance (priority + 1); off to the side the chance falls with the fifth power.
        var ahead = Point("Ahead", new Vector3(0f, 0f, 2f));
        var high = Point("High", new Vector3(0f, 0f, 3f), Priority.High);
        var side = Point("Side", new Vector3(1f, 0f, 1.2f));
        // Seeded right before the search, so that Find uses the first number of this sequence,
        // which is worked out again below.
        AiRandom.Use(new Random(42));
        var picked = PointOfInterest.Find(Options(), Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(1f, ahead.Chance, 5);
        Assert.Equal(3f, high.Chance, 5);
        // The side point lies about 39.8 degrees off, so its chance is (140.2 / 180)^5, or about
        // 0.29. With 1 and 3 for the others the sum is about 4.29.
        var angle = MathF.Acos(1.2f / MathF.Sqrt(1f + 1.44f)) * 180f / MathF.PI;
        Assert.Equal(MathF.Pow((180f - angle) / 180f, 5f), side.Chance, 4);

        // Repeats the draw with the same seed: a whole number from 0 to 2^24, both included,
        // scaled to the range 0 to 1.
        var r = new Random(42).Next((1 << 24) + 1) / (float)(1 << 24);
        var sum = ahead.Chance + high.Chance + side.Chance;
        // The chances are laid end to end in order of registration. A draw below about 0.23 gives
        // the first point, below about 0.93 the second, and the rest goes to the third.
        var expected = r < ahead.Chance / sum ? ahead : r < (ahead.Chance + high.Chance) / sum ? high : side;
        Assert.Same(expected, picked);

        var counts = new Dictionary<PointOfInterest, int> { [ahead] = 0, [high] = 0, [side] = 0 };
        for (var i = 0; i < 2000; i++)
            counts[PointOfInterest.Find(Options(), Vector3.Zero, Vector3.UnitZ, Vector3.Zero)!]++;
        // The chances 3 and 1 give an expected ratio of 3; the range leaves room for the scatter
        // of 2000 draws.
        Assert.InRange(counts[high] / (float)counts[ahead], 2.4f, 3.6f);
    }

    /// <summary>
    /// The point meets every other limit: it is 2 away where 5 is allowed, straight ahead, and the
    /// priority floor is lowered to Low. Being inactive is the only reason left for both searches
    /// to pass it over.
    /// </summary>
    [Fact]
    public void An_inactive_point_is_no_candidate()
    {
        var p = Point("P", new Vector3(0f, 0f, 2f));
        p.GameObject.SetActive(false);
        Assert.Null(PointOfInterest.Find(Options(), Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.Empty(PointOfInterest.Collect(Vector3.Zero, Vector3.UnitZ, new PointOfInterest.CollectOptions { minPriority = Priority.Low, max_distance = 5f }));
    }
}
