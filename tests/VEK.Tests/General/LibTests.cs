/*
 * Tests the wide collection of helpers in Lib and its extension classes, from number mapping to
 * cookies and tasks. Pure functions sit in one table, NumberCases, whose rows are compared by Same
 * with a small tolerance; helpers with side effects have their own tests. Those that need game
 * objects or textures open an InputHost first, and those that check log output collect it in a
 * LoggedLines. Static state such as Lib.CookieManager and the current culture is saved before a
 * test changes it and restored in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Common.Products;
using VEK.General;
using VEK.General.Extensions;
using VEK.Tests.Input;

namespace VEK.Tests.General;

/// <summary>
/// Some rows traced: Mapf takes 5 of 0..10 to 100 + 0.5 * 100 = 150. The int Wrap includes both
/// ends, so 0..9 has ten values and -21 + 30 = 9, while the float Wrap leaves -1 alone. ColorLerp
/// runs from the last colour at 0 to the first at 1: with three colours Black sits at 0.5, so 0.25
/// is halfway from Clear to Black, alpha 0.5. HexToColor cuts alpha 0.5 * 255 = 127.5 down to 127.
/// TweenPoints leaves the end point out.
/// </summary>
public class LibTests
{
    // Each case: a name, the value computed and the value expected.
    public static TheoryData<string, object, object> NumberCases() => new()
    {
        { "Mapf inside", Lib.Mapf(5, 0, 10, 100, 200), 150f },
        { "Mapf clamped", Lib.Mapf(20, 0, 10, 100, 200, true), 200f },
        { "Mapf clamped, falling range", Lib.Mapf(20, 0, 10, 200, 100, true), 100f },
        { "Mapf empty input range", Lib.Mapf(3, 4, 4, 0, 1), 1f },
        { "Wrap int below", Lib.Wrap(-1, 0, 9), 9 },
        { "Wrap int above", Lib.Wrap(10, 0, 9), 0 },
        { "Wrap int far below", Lib.Wrap(-21, 0, 9), 9 },
        { "Wrap float keeps the sign", Lib.Wrap(-1f, 0f, 10f), -1f },
        { "Wrap float above", Lib.Wrap(12.5f, 0f, 10f), 2.5f },
        { "IntMaxHalf 5", Lib.IntMaxHalf(5), 3 },
        { "IntMinHalf 5", Lib.IntMinHalf(5), 2 },
        { "IntMaxHalf -5", Lib.IntMaxHalf(-5), -2 },
        { "IntMinHalf -5", Lib.IntMinHalf(-5), -3 },
        { "StringToInt beyond 16 bits", Lib.StringToInt("40000"), 0 },
        { "StringToInt lowest", Lib.StringToInt("-32768"), -32768 },
        { "StringToInt highest", Lib.StringToInt("32767"), 32767 },
        { "StringToInt text", Lib.StringToInt("twelve"), 0 },
        { "StringToFloat", Lib.StringToFloat("2.5"), 2.5f },
        { "StringToFloat default", Lib.StringToFloat("x", 7f), 7f },
        { "GetRoundedPos halves to even", Lib.GetRoundedPos(new Vector2(2.5f, 3.5f)), new Vector2(2f, 4f) },
        { "GetHalfRoundedPos", Lib.GetHalfRoundedPos(new Vector3(0.3f, 9f, 1.74f)), new Vector2(0.5f, 1.5f) },
        { "InvPower", Lib.InvPower(0.5f, 2f), 0.75f },
        { "EaseCurve in", Lib.EaseCurve(0.5f, 1f), 0.25f },
        { "EaseCurve out", Lib.EaseCurve(0.5f, -1f), 0.75f },
        { "IsNumberScrewed NaN", Lib.IsNumberScrewed(float.NaN), true },
        { "IsNumberScrewed infinity", Lib.IsNumberScrewed(float.NegativeInfinity), true },
        { "IsNumberScrewed number", Lib.IsNumberScrewed(1e30f), false },
        { "IsLayerInMask", Lib.IsLayerInMask(3, 0b1000), true },
        { "IsLayerInMask not", Lib.IsLayerInMask(2, 0b1000), false },
        { "IsHex too short", Lib.IsHex("12345"), false },
        { "IsHex", Lib.IsHex("12abEF"), true },
        { "HexToColor with alpha", Lib.HexToColor("FF000080"), new Color(1f, 0f, 0f, 128f / 255f) },
        { "HexToColor without alpha", Lib.HexToColor("00FF00"), new Color(0f, 1f, 0f, 1f) },
        { "HexToColor int", Lib.HexToColor(0x0000FF, 0.5f), new Color(0f, 0f, 1f, 127f / 255f) },
        { "Convert255to1Colour", Lib.Convert255to1Colour(255, 0, 51), new Color(1f, 0f, 0.2f, 1f) },
        { "Convert255to1Colour out of range", Lib.Convert255to1Colour(256, 0, 0), Color.White },
        { "ColorLerp first at 1", Lib.ColorLerp(1f, [Color.White, Color.Black]), Color.White },
        { "ColorLerp last at 0", Lib.ColorLerp(0f, [Color.White, Color.Black]), Color.Black },
        { "ColorLerp between", Lib.ColorLerp(0.25f, [Color.White, Color.Black, Color.Clear]), new Color(0f, 0f, 0f, 0.5f) },
        { "ColorLerp above 1 clamped", Lib.ColorLerp(3f, [Color.White, Color.Black]), Color.White },
        { "ColorLerp below 0 clamped", Lib.ColorLerp(-2f, [Color.White, Color.Black]), Color.Black },
        { "ColorLerp one colour", Lib.ColorLerp(0.5f, [Color.Gray]), Color.Gray },
        { "RatioBetweenPoints", Lib.RatioBetweenPoints(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(2.5f, 3, 0)), 0.25f },
        { "RatioBetweenPoints clamped", Lib.RatioBetweenPoints(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(-5, 0, 0)), 0f },
        { "RatioBetweenPoints equal ends", Lib.RatioBetweenPoints(Vector3.One, Vector3.One, Vector3.Zero), 0f },
        { "ClosestPointAlongLine equal ends give the start", Lib.ClosestPointAlongLine(Vector3.One, Vector3.One, Vector3.Zero), Vector3.One },
        { "ClosestPointAlongLine on the segment", Lib.ClosestPointAlongLine(Vector3.Zero, new Vector3(0, 4, 0), new Vector3(1, 9, 0)), new Vector3(0, 4, 0) },
        { "CastToPlane", Lib.CastToPlane(Vector3.Zero, Vector3.UnitY, new Vector3(1, 5, 0), -Vector3.UnitY), new Vector3(1, 0, 0) },
        { "CastToPlane parallel gives the origin", Lib.CastToPlane(Vector3.Zero, Vector3.UnitY, new Vector3(1, 5, 0), Vector3.UnitX), new Vector3(1, 5, 0) },
        { "DistanceFromPlane signed", Lib.DistanceFromPlane(Vector3.Zero, Vector3.UnitY, new Vector3(3, -2, 1)), -2f },
        { "KeepInFrontOfPlane behind", Lib.KeepInFrontOfPlane(Vector3.Zero, Vector3.UnitY, new Vector3(3, -2, 1)), new Vector3(3, 0, 1) },
        { "KeepInFrontOfPlane in front", Lib.KeepInFrontOfPlane(Vector3.Zero, Vector3.UnitY, new Vector3(3, 2, 1)), new Vector3(3, 2, 1) },
        { "Mirror", Lib.Mirror(Vector3.UnitY, new Vector3(1, -1, 0)), new Vector3(1, 1, 0) },
        { "VecCanCross opposite", Lib.VecCanCross(Vector3.UnitX, -Vector3.UnitX * 3), false },
        { "VecCanCross zero", Lib.VecCanCross(Vector3.Zero, Vector3.UnitX), true },
        { "ClampWithinCircle outside", Lib.ClampWithinCircle(new Vector2(10, 0), Vector2.Zero, 2f), new Vector2(2, 0) },
        { "Cross turns left at unit length", Lib.Cross(new Vector2(3, 0)), new Vector2(0, 1) },
        { "Vector2angle east", Lib.Vector2angle(new Vector2(1, 0)), 90f },
        { "Vector2angle zero", Lib.Vector2angle(Vector2.Zero), 0f },
        { "ConstrainWithinCube", Lib.ConstrainWithinCube(new Vector3(5, 9, -7), Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 2f, 2f, 4f), new Vector3(1, 0, -2) },
        { "TweenPoints", string.Join(" ", Lib.TweenPoints(Vector3.Zero, new Vector3(10, 0, 0), 2.5f).Select(p => p.X)), "0 2.5 5 7.5" },
        { "TweenPoints below half a step", Lib.TweenPoints(Vector3.Zero, new Vector3(1, 0, 0), 2.5f).Count, 0 },
        { "GetDomain", Lib.GetDomain("https://web.example:8443/a/b?c=1")!, "https://web.example:8443" },
        { "toTitleCase", Lib.toTitleCase("hELLO wORLD")!, "Hello World" },
        { "RectWithin", Lib.RectWithin(new RectangleF(50, 0, 50, 100), new RectangleF(10, 10, 200, 40)), new RectangleF(110, 10, 100, 40) },
        { "RectOutline", Lib.RectOutline(new RectangleF(10, 10, 5, 5), 2), new RectangleF(8, 8, 9, 9) },
        { "ScaleRect", Lib.ScaleRect(new RectangleF(0, 0, 10, 20), 0.5f), new RectangleF(2.5f, 5, 5, 10) },
    };

    /// <summary>
    /// The helpers run while the table is being built, not inside the test. An exception in one row
    /// therefore takes down the whole table, and rows that parse text, such as "2.5", depend on the
    /// culture in force at that moment. More rows traced: RectWithin reads its first rectangle as
    /// percentages, so x is 10 + 50% of 200 = 110; RectOutline moves the corner out by 2 and grows
    /// each side by 4; ScaleRect shrinks around the centre, which stays at (5, 10).
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Number_geometry_colour_and_text_cases(string name, object actual, object expected)
    {
        // The message carries the row name, because the values alone do not tell which helper
        // produced them.
        Assert.True(Same(expected, actual), $"{name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Sight_lines_measure_both_ways_and_refuse_what_lies_outside_the_cylinder()
    {
        using var host = InputHost.Create();
        var user = new GameObject("User").Transform;
        var ahead = user.Forward * 4;
        // A unit vector at right angles to the line of sight, so adding side * 0.7 moves the
        // target exactly 0.7 off that line.
        var side = Vector3.Normalize(Vector3.Cross(user.Forward, Vector3.UnitY));
        // The result is the distance from the line of sight. With both sizes at 0.5 the limit lies
        // between 0.7 and 0.8, and beyond it the answer is -1.
        Assert.Equal(0.7f, Lib.CheckTargetInSight(ahead + side * 0.7f, 0.5f, user, 0.5f), 4);
        Assert.Equal(-1f, Lib.CheckTargetInSight(ahead + side * 0.8f, 0.5f, user, 0.5f));
        // A target straight behind the user also gives 0: the line is measured in both directions.
        Assert.Equal(0f, Lib.CheckTargetInSight(-ahead, 0.5f, user, 0.5f), 4);
    }

    [Fact]
    public void Bad_colour_and_trim_inputs_warn_and_change_nothing()
    {
        using var host = InputHost.Create();
        using var log = new LoggedLines();
        string? text = "abc";
        // Removing as many characters as the text has is already refused, so "abc" stays whole;
        // removing one leaves "ab".
        Lib.trimCharactersFromStringEnd(ref text, 3);
        Assert.Equal("abc", text);
        Lib.trimCharactersFromStringEnd(ref text, 1);
        Assert.Equal("ab", text);
        // Colour input that cannot be used falls back to white instead of throwing, as does the
        // two-character hex text below.
        Assert.Equal(Color.White, Lib.Convert255to1Colour(-1, 0, 0));
        Assert.Equal(Color.White, Lib.HexToColor("12"));
        Assert.Contains("numberToRemove is bigger than the amount of characters in str", log.Of(LogType.Warning));
        Assert.Contains("One or more of the colour elements passed in is either below 0 or above 255", log.Of(LogType.Warning));
        // An empty colour list has no fallback and throws.
        Assert.Throws<ArgumentException>(() => Lib.ColorLerp(0.5f, []));
    }

    [Fact]
    public void Random_values_stay_in_their_ranges()
    {
        // Two hundred rounds make it likely that a wrong bound shows up, as a single draw could
        // land inside by luck.
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(Lib.Random(2f, 3f), 2f, 3f);
            // The integer forms exclude their upper bound: Random(4) gives 0 to 3, and Random(-2,
            // 2) gives -2 to 1.
            Assert.InRange(Lib.Random(4), 0, 3);
            Assert.InRange(Lib.Random(-2, 2), -2, 1);
            // The two arguments bound the length of the vector; the 1e-5 margin absorbs float
            // rounding.
            var d = Lib.RandomDirection(0.5f, 0.8f).Length();
            Assert.InRange(d, 0.5f - 1e-5f, 0.8f + 1e-5f);
        }
        // An empty range is no error and returns its lower bound.
        Assert.Equal(5, Lib.Random(5, 5));
        var list = new List<string> { "a", "b", "c", "d" };
        Lib.StringListRandomize(list);
        Assert.Equal(["a", "b", "c", "d"], list.Order());
        var set = new HashSet<string> { "x", "y" };
        // Only membership is checked, since a hash set promises no order.
        Lib.HashSetRandomize(set);
        Assert.Equal(["x", "y"], set.Order());
    }

    [Fact]
    public void Children_are_destroyed_by_exact_name_or_all_and_objects_at_once_outside_play()
    {
        using var host = InputHost.Create();
        var parent = new GameObject("Parent");
        // Two children share the name "A", and "AB" begins with it. The removal has to take both
        // of the first and leave the second, so a prefix match or a stop after one hit would fail.
        foreach (var name in new[] { "A", "AB", "A", "C" })
            new GameObject(name).Transform.SetParent(parent.Transform);
        host.RunFrame();
        Lib.DestroyChildren(parent, "A");
        // A frame runs before the children are counted, so the check also holds if removal takes
        // effect only at the end of a frame.
        host.RunFrame();
        Assert.Equal(["AB", "C"], parent.Transform.Children.Select(c => c.Name));
        Lib.DestroyChildren(parent.Transform);
        host.RunFrame();
        Assert.Equal(0, parent.Transform.ChildCount);
        // A null parent is ignored. The cast picks the GameObject overload, because a bare null
        // would fit the Transform one as well.
        Lib.DestroyChildren((GameObject?)null);
        Assert.True(Lib.IsNullOrDestroyed(null));
        // An object that does not belong to the engine cannot be destroyed, so only null counts
        // for it.
        Assert.False(Lib.IsNullOrDestroyed("text"));
    }

    [Fact]
    public void Placement_copies_attaches_and_blends_poses()
    {
        using var host = InputHost.Create();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        var child = new GameObject("Child").Transform;
        child.Position = new Vector3(9, 9, 9);
        child.LocalScale = new Vector3(2, 2, 2);
        // Attach moves the child onto its new parent but keeps its local scale of 2; AttachAlign
        // also resets the scale to one.
        Lib.Attach(child, parent);
        Assert.Equal(parent.Position, child.Position);
        Assert.Equal(new Vector3(2, 2, 2), child.LocalScale);
        Lib.AttachAlign(child, parent);
        Assert.Equal(Vector3.One, child.LocalScale);

        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(10, 0, 0);
        var mover = new GameObject("Mover").Transform;
        // The blend factor is clamped: 2 counts as 1, so the mover stops at b instead of
        // overshooting to x = 20.
        Lib.LerpTransform(2f, a, b, mover);
        Assert.Equal(b.Position, mover.Position);
        // Directions are compared by distance, since a blended rotation may differ from the target
        // in the last digits.
        Assert.True(Vector3.Distance(b.Forward, mover.Forward) < 1e-4f);

        // The first argument is the one that changes: mover takes over child's parent and its pose
        // relative to that parent.
        Lib.CopyTransform(mover, child);
        Assert.Same(parent, mover.Parent);
        Assert.Equal(child.LocalPosition, mover.LocalPosition);
    }

    [Fact]
    public void Extension_helpers_of_flags_vectors_strings_and_statuses()
    {
        var locks = new LockHelper();
        // Sets bits 0 and 2. The text lists the lowest bit first and covers all 32 bits, hence 29
        // zeros after "101".
        locks.Set(0b101);
        Assert.Equal("101" + new string('0', 29), locks.BitsString());
        Assert.Equal("101", locks.BitsString(max: 3));
        // 101 reads the same both ways, so this value settles the order: 1010 from the lowest bit
        // up is clear, set, clear, set.
        Assert.Equal("-+-+", new LockHelper { value = 0b1010 }.BitsString('-', '+', 4));
        locks.UnSet(0b1);
        // After bit 0 is cleared only 0b100 is left. 0b110 still counts as set, because one shared
        // bit is enough.
        Assert.True(locks.IsSet(0b110));
        Assert.False(locks.IsSet(0b1));
        Assert.Equal(32, locks.GetBitBooleans().Count);
        Assert.True(locks.GetBitBooleans()[2]);
        locks.Clear();
        Assert.Equal(0, locks.value);

        Assert.Equal(new Vector3(1, 2, 3), new Vector3(1, 7, 3).With(y: 2));
        // The default tolerance lies between 0.001 and 0.01.
        Assert.True(new Vector2(1, 1).AlmostEquals(new Vector2(1.001f, 1)));
        Assert.False(new Vector2(1, 1).AlmostEquals(new Vector2(1.01f, 1)));
        Assert.True(3.Boolean());
        Assert.Equal("a/b/c", @"a\b/c".SanitizePath());
        Assert.Equal("abc", " a\tb\nc ".RemoveWhitespace());
        // Called through the class name, because value.ToString() would bind to the enumeration's
        // own method and never reach the extension. Production has an empty label, and Unknown is
        // refused.
        Assert.Equal("Beta", EnumExtensions.ToString(ProductStatus.Beta));
        Assert.Equal("", EnumExtensions.ToString(ProductStatus.Production));
        Assert.Throws<ArgumentOutOfRangeException>(() => EnumExtensions.ToString(ProductStatus.Unknown));
    }

    [Fact]
    public void Animation_parameters_of_every_kind_share_the_layering_dictionary_and_a_trigger_stays_set()
    {
        using var host = InputHost.Create();
        var layers = new GameObject("Body").AddComponent<Platform.Game.Animation.TransitionLayers>();
        layers.SetInteger("Step", 3);
        layers.SetBool("Seated", true);
        // The static form makes sure that the extension is what runs, whatever members the layers
        // object has itself.
        AnimationParameterExtensions.SetFloat(layers, "Speed", 1.5f);
        layers.SetTrigger("Wave");
        Assert.Equal(3, layers.GetInteger("Step"));
        Assert.True(layers.GetBool("Seated"));
        Assert.Equal(1.5f, AnimationParameterExtensions.GetFloat(layers, "Speed"));
        // A trigger is read back as a bool and reading does not use it up; it stays true until
        // ResetTrigger.
        Assert.True(layers.GetBool("Wave"));
        layers.ResetTrigger("Wave");
        Assert.False(layers.GetBool("Wave"));
    }

    [Fact]
    public void The_white_texture_comes_from_the_catalog_once_and_an_unknown_address_fails_by_name()
    {
        using var host = InputHost.Create();
        var white = Lib.whiteTexture;
        Assert.Equal((4, 4), (white.Width, white.Height));
        // The second read must return the same instance, so the texture is loaded once and kept.
        Assert.Same(white, Lib.whiteTexture);
        // There is no result to compare; the call only has to finish without throwing.
        Lib.DrawGuiRect(new RectangleF(0, 0, 10, 10), Color.Black);
        // Asked for in mixed case but reported in lower case: the address is normalised before the
        // lookup, and the message shows the normalised form.
        Assert.Contains("textures/nothing", Assert.Throws<InvalidOperationException>(() => Lib.LoadTexture("Textures/Nothing")).Message);
    }

    [Fact]
    public void Meshes_combine_with_offset_triangles_and_normal_maps_swizzle_their_pixels()
    {
        var quad = Mesh.CreateQuad();
        // Joining a mesh with itself makes the expected sizes exactly double.
        var combined = Lib.CombineMeshes([quad, quad]);
        Assert.Equal(quad.Vertices.Length * 2, combined.Vertices.Length);
        Assert.Equal(quad.Triangles.Length * 2, combined.Triangles.Length);
        // Indices of the second mesh are shifted by the vertex count of the first. Without the
        // shift its triangles would be drawn with the first mesh's vertices.
        Assert.Equal(quad.Triangles[0] + quad.Vertices.Length, combined.Triangles[quad.Triangles.Length]);
        Assert.All(combined.Normals, n => Assert.Equal(1f, n.Length(), 3));

        var source = new Texture2D(2, 1);
        // Green goes to red and blue, and red goes to alpha: (0.2, 0.6, 0, 1) gives 0.6 in R and B
        // and 0.2 in A. In the second pixel red 1 becomes alpha 1 and the old blue is dropped.
        source.SetPixels([new Color(0.2f, 0.6f, 0f, 1f), new Color(1f, 0f, 1f, 0f)]);
        var fixedMap = Lib.FixNormalMap(source);
        var pixels = fixedMap.GetPixels();
        Assert.Equal(0.6f, pixels[0].R, 2);
        Assert.Equal(0.6f, pixels[0].B, 2);
        Assert.Equal(0.2f, pixels[0].A, 2);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), pixels[1]);
    }

    [Fact]
    public async Task Cookies_are_deleted_one_by_one_and_each_refusal_is_logged()
    {
        using var log = new LoggedLines();
        // The manager is shared static state, so it is put back in the finally block even when an
        // assertion fails.
        var previous = Lib.CookieManager;
        try
        {
            var cookies = new FakeCookies("session", "theme", "locked");
            Lib.CookieManager = cookies;
            // An empty address fails without touching a cookie, which the exact list of deletions
            // below confirms.
            Assert.False(await Lib.DeleteCookies(""));
            // One refused cookie makes the whole result false, although the other two were
            // deleted.
            Assert.False(await Lib.DeleteCookies("https://web.example/"));
            Assert.Equal(["session", "theme", "locked"], cookies.Deleted);
            Assert.Contains("[Lib] Failed to delete cookie locked for https://web.example/", log.Of(LogType.Error));
            // Having nothing to delete counts as success, while having no manager at all throws.
            Assert.True(await Lib.DeleteCookies("https://empty.example/"));
            Lib.CookieManager = null;
            await Assert.ThrowsAsync<InvalidOperationException>(() => Lib.DeleteCookies("https://web.example/"));
        }
        finally
        {
            Lib.CookieManager = previous;
        }
    }

    [Fact]
    public void An_unawaited_fault_is_logged_and_a_waiting_routine_rethrows_it()
    {
        using var log = new LoggedLines();
        // The three tasks are already finished when handed over, and the log is read without
        // waiting. Only the fault may leave a line; completion and cancellation stay silent.
        Task.FromException(new InvalidOperationException("lost")).DoNotAwait();
        Task.CompletedTask.DoNotAwait();
        Task.FromCanceled(new CancellationToken(true)).DoNotAwait();
        Assert.Single(log.Of(LogType.Error));
        Assert.StartsWith("[TaskExtensions] Unhandled task exception: ", log.Of(LogType.Error).Single(), StringComparison.Ordinal);
        Assert.Contains("lost", log.Of(LogType.Error).Single(), StringComparison.Ordinal);

        var pending = new TaskCompletionSource();
        var routine = pending.Task.AsIEnumerator();
        // While the task is pending the routine keeps asking to be resumed, one MoveNext per wait.
        Assert.True(routine.MoveNext());
        Assert.True(routine.MoveNext());
        pending.SetException(new TimeoutException("late"));
        // The original TimeoutException comes out, not an AggregateException around it, so callers
        // can catch the real type.
        Assert.Equal("late", Assert.Throws<TimeoutException>(() => routine.MoveNext()).Message);
        // A cancelled task ends the routine quietly instead of throwing.
        Assert.False(Task.FromCanceled(new CancellationToken(true)).AsIEnumerator().MoveNext());
    }

    [Fact]
    public void Parsing_follows_the_current_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal mark as a comma, so "2,5" reads as 2.5 only if the parser
            // asks the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(2.5f, Lib.StringToFloat("2,5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A cookie store without a browser. An address containing "empty" lists no cookies, any other
    /// lists all the given names.
    /// </summary>
    private sealed class FakeCookies(params string[] names) : ICookieManager
    {
        public List<string> Deleted { get; } = [];

        public Task<IReadOnlyList<string>> GetCookiesAsync(string url) =>
            Task.FromResult<IReadOnlyList<string>>(url.Contains("empty", StringComparison.Ordinal) ? [] : names);

        public Task<bool> DeleteCookieAsync(string name, string url)
        {
            // The name is noted before the answer is chosen, so Deleted lists attempts, including
            // the refused "locked".
            Deleted.Add(name);
            return Task.FromResult(name != "locked");
        }
    }

    /// <summary>
    /// Picks the comparison by the runtime types of both values. Floats, vectors, colours and
    /// rectangles may differ by less than 1e-4, for colours and rectangles summed over their parts;
    /// that is still far finer than one colour step of 1/255, about 0.004. Anything else, including
    /// a float paired with an int, falls to Equals, so a helper returning the wrong type fails. NaN
    /// never passes as a float, because comparisons with it are false.
    /// </summary>
    private static bool Same(object expected, object actual) => (expected, actual) switch
    {
        (float e, float a) => MathF.Abs(e - a) < 1e-4f,
        (Vector2 e, Vector2 a) => Vector2.Distance(e, a) < 1e-4f,
        (Vector3 e, Vector3 a) => Vector3.Distance(e, a) < 1e-4f,
        (Color e, Color a) => MathF.Abs(e.R - a.R) + MathF.Abs(e.G - a.G) + MathF.Abs(e.B - a.B) + MathF.Abs(e.A - a.A) < 1e-4f,
        (RectangleF e, RectangleF a) => MathF.Abs(e.X - a.X) + MathF.Abs(e.Y - a.Y) + MathF.Abs(e.Width - a.Width) + MathF.Abs(e.Height - a.Height) < 1e-4f,
        _ => Equals(expected, actual),
    };
}
