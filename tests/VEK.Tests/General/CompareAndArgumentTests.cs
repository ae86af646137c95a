/*
 * Tests the comparison of two object trees through CompareHelper and the parsing and printing done
 * by CommandArgs. Each comparison row carries a delegate that builds children under two roots
 * named Room; Compare runs it, evaluates the pair and returns the captured log, which must match
 * the expected messages exactly and in order. The CompareTemplate test starts the same kind of
 * comparison from a component during a frame. Objects need a live host, so the tests that make
 * them create one first.
 */
using Platform.Game;
using Platform.Game.Physics;
using VEK.General;

namespace VEK.Tests.General;

public class CompareAndArgumentTests
{
    private static List<string> Compare(Action<Transform, Transform> shape)
    {
        var a = GeneralHost.Make("Room");
        var b = GeneralHost.Make("Room");
        shape(a.Transform, b.Transform);
        // Capturing starts after both trees are built, so the result holds only what the
        // comparison logs.
        using var log = new LogCapture();
        new CompareHelper(a.Transform, b.Transform).Eval();
        return [.. log.Messages];
    }

    private static string Collider => typeof(BoxCollider).FullName!;

    /// <summary>
    /// The delegates run inside the test, once its host exists; building the table makes no
    /// objects. An empty array means that nothing may be logged.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform>, string[]> Cases => new()
    {
        { "the same shape", (a, b) => { GeneralHost.Make("Door", a); GeneralHost.Make("Door", b); }, [] },
        {
            "a child on A only, its subtree not compared",
            (a, b) => GeneralHost.Make("Inner", GeneralHost.Make("Door", a).Transform, typeof(BoxCollider)),
            ["/Room  #Diffs: 1 \n   #1 Missing object 'Door'\n"]
        },
        { "a child on B only", (a, b) => GeneralHost.Make("Door", b), ["/Room  #Diffs: 1 \n   #1 Extra object 'Door'\n"] },
        {
            "two children of one name under A, only the first compared",
            (a, b) =>
            {
                GeneralHost.Make("Door", a);
                // Differs from the first Door: if it were compared with B's first Door, a missing
                // component would be logged as well.
                GeneralHost.Make("Door", a, typeof(BoxCollider));
                GeneralHost.Make("Door", b);
                GeneralHost.Make("Door", b, typeof(BoxCollider));
            },
            ["/Room  #Diffs: 1 \n   #1 Duplicate name child: Door\n"]
        },
        {
            "a missing component, deeper, with its path",
            (a, b) =>
            {
                GeneralHost.Make("Door", a, typeof(BoxCollider));
                GeneralHost.Make("Door", b);
            },
            [$"/Room/Door  #Diffs: 1 \n   #1 Missing component: {Collider}\n"]
        },
        {
            "an extra component and a count mismatch",
            (a, b) =>
            {
                var door = GeneralHost.Make("Door", a, typeof(BoxCollider));
                // A now has two colliders against B's one, so the type is present on both sides
                // and only its count differs.
                door.AddComponent<BoxCollider>();
                GeneralHost.Make("Door", b, typeof(BoxCollider), typeof(Marker));
            },
            [$"/Room/Door  #Diffs: 2 \n   #1 Component mismatch {Collider}  A has:2  B has:1\n   #2 Extra component: {typeof(Marker).FullName}\n"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Comparison_logs_the_differences_of_each_object_as_a_numbered_list(string because, Action<Transform, Transform> shape, string[] expected)
    {
        using var host = GeneralHost.Create();
        Assert.True(expected.SequenceEqual(Compare(shape)), because);
    }

    [Fact]
    public void Compare_template_runs_once_per_switch_and_clears_it_without_sides()
    {
        using var host = GeneralHost.Create();
        var runner = GeneralHost.Make("Runner", null, typeof(CompareTemplate)).GetComponent<CompareTemplate>()!;
        // Both sides are still null here: the switch is cleared and nothing is logged.
        runner.execute = true;
        using var log = new LogCapture();
        host.RunFrame();
        Assert.False(runner.execute);
        Assert.Empty(log.Messages);

        runner.a = GeneralHost.Make("A");
        runner.b = GeneralHost.Make("B");
        GeneralHost.Make("Extra", runner.b.Transform);
        runner.execute = true;
        // The second frame must add no messages, because the first one already cleared the switch.
        host.RunFrames(2);
        Assert.Equal(
            [
                new string('-', 62) + "\n[Compare Template] Start\n",
                "/A  #Diffs: 1 \n   #1 Extra object 'Extra'\n",
                "[Compare Template] Complete\n" + new string('-', 62),
            ],
            log.Messages);
    }

    /// <summary>
    /// A later value replaces an earlier one of the same key, and an entry without a slash is
    /// ignored. Two colons, an empty key or an empty value give no pair, while a lone slash gives
    /// an empty flag. Outer spaces and repeated leading slashes are trimmed.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Arguments => new()
    {
        { ["/mode:vr", "/mode:desktop", "/debug", "x:y"], ["mode=desktop"], ["debug"] },
        { ["/time:12:30", " /skip: ", "/:value", "/"], [], [""] },
        { ["//key:value", "  /flag  ", ""], ["key=value"], ["flag"] },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Arguments_split_into_key_values_and_flags(string[] raw, string[] pairs, string[] flags)
    {
        var parsed = new CommandArgs(raw);
        Assert.Equal(pairs, parsed.args.Select(p => p.Key + "=" + p.Value));
        Assert.Equal(flags, parsed.singleArgs);
        Assert.Same(raw, parsed.commandArgs);
    }

    [Fact]
    public void Printing_lists_every_part_and_masks_the_launch_address()
    {
        Assert.Equal("Command line aguments\n\nRaw args:\n\nArgs: \n\nSingleArgs:\n", new CommandArgs([]).ToString());
        // The second address has more than one colon, so it makes no pair and uri keeps its value
        // token. Printing still masks it among the raw arguments, whatever the case of its key.
        var parsed = new CommandArgs(["/mode:vr ", "/debug", "/uri:token", "/URI:vekapp://launch?loginToken=secret"]);
        Assert.Equal("token", parsed.args["uri"]);
        Assert.Equal(
            "Command line aguments\n\nRaw args:\n    /mode:vr \n    /debug\n    /uri:****\n    /URI:****\n" +
            "\nArgs: \n    mode = vr\n    uri = ****\n\nSingleArgs:\n    debug\n",
            parsed.ToString());
        // Null differs from an empty array: the parser then finds a non-empty list by itself.
        Assert.NotEmpty(new CommandArgs(null).commandArgs);
    }
}
