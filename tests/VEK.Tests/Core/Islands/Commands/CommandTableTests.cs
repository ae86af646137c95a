/*
 * Dispatches one item for each listed command word and checks that it becomes a queued task of its
 * own and not the placeholder left when no task is found. Nothing is stepped after the dispatch,
 * so this covers the routing of words and not what their tasks do.
 */
using VEK.Core.Actors;
using VEK.Core.Audio;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class CommandTableTests
{
    /// <summary>
    /// A new command word needs a row here and, if its handler reads arguments by name, an entry in
    /// the choice of keys below.
    /// </summary>
    [Theory]
    [InlineData("task", "missing")]
    [InlineData("state", "p1", "position", "sitting")]
    [InlineData("move", "p1", "bed")]
    [InlineData("speak", "p1", "hello")]
    [InlineData("delay", "1")]
    [InlineData("report", "show")]
    [InlineData("image", "show")]
    [InlineData("medical_record", "show", "<svg/>")]
    [InlineData("inpatient_chart", "show", "<svg/>")]
    [InlineData("inpatient_form", "show", "<svg/>")]
    [InlineData("label", "show", "<svg/>")]
    [InlineData("material", "p1", "pale")]
    [InlineData("reload", "p1", "adult")]
    [InlineData("response", "done")]
    [InlineData("playlist", "block")]
    [InlineData("convblock", "p1", "0", "AC1")]
    [InlineData("convpassive", "p1", "0", "AC1")]
    [InlineData("drowsiness", "p1", "0.5")]
    [InlineData("setrole", "p1", "bed", "0")]
    [InlineData("ui", "calculator", "show")]
    [InlineData("txt", "hello")]
    [InlineData("sfxi", "n1", "beep")]
    [InlineData("trigger", "calm")]
    [InlineData("loop", "missing")]
    [InlineData("subtitle", "hello", "1")]
    [InlineData("debug", "x")]
    [InlineData("minigame", "state", "game", "end")]
    [InlineData("ambient", "rain")]
    [InlineData("destroyisland", "3")]
    [InlineData("skip", "false")]
    [InlineData("gloves", "1")]
    [InlineData("defaultvoicetarget", "p1")]
    public void EveryWordOfTheCommandTableYieldsItsOwnTask(string word, params string[] values)
    {
        using var world = new CommandWorld(handControl: true);
        world.AddActor("p1");
        new Platform.Game.GameObject("Ambient").AddComponent<AmbientAudioController>();
        // Handlers that read by name need the real keys; for the rest only the order counts, so
        // "move" with p1 and bed becomes a1=p1, a2=bed. The two-key words can take at most two
        // values, as a third would index past the array.
        var keys = word is "report" or "image" or "medical_record" or "inpatient_chart" or "inpatient_form" or "label"
            ? ["action", "object"]
            : word == "action" ? ["target"] : word == "txt" ? ["content"] : Enumerable.Range(1, values.Length).Select(i => "a" + i).ToArray();
        world.Dispatch(Sequence(Named(word, [.. values.Select((v, i) => (keys[i], v))])));
        // This actor was given no voice: its line is shown as text, with no missing clip to tell of.
        if (word == "speak")
            Assert.False(world.Logged("[Actor] sfx file is missing from: generic/sfx/hello.wav"));
        // The count below cannot reveal an unknown word, since a placeholder would be queued in
        // the same way; only the log tells them apart.
        Assert.False(world.Logged("Task not found"), word + " left the placeholder");
        Assert.Single(world.Engine.Tasks);
    }
}
