/*
 * Checks the sound effect command "sfxi" and the message command "txt". Sound tests offer a clip
 * either through the asset catalog (AddWavCatalog) or through the downloaded content store
 * (AddContentStoreOgg), build the task by dispatching a playlist, and then look at the audio
 * source under the island, the locks and the error text. The message tests step a dispatched
 * playlist and act as the user by confirming notifications. The content manager, its loader and
 * the end-of-scenario hook are static, so they are put back after use.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Definitions.Interfaces;
using VEK.Container;
using VEK.Core.Islands;
using VEK.Core.Services.FileService;
using VEK.Core.TaskSystem.Tasks;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public sealed class SoundCommandTests : IDisposable
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", name);

    /// <summary>
    /// xUnit makes a new instance for every test case and disposes it afterwards, so this runs
    /// between cases. Without it, the NeverLoader set by the timeout test would stay in the static
    /// manager and later clips would not load.
    /// </summary>
    public void Dispose()
    {
        DownloadedContentManager.AssetLoader = new AssetLoader();
        DownloadedContentManager.Reset();
    }

    /// <summary>A catalog holding the WAV fixture at "generic/sfx/beep.wav".</summary>
    private static void AddWavCatalog()
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "catalog");
        Directory.CreateDirectory(folder);
        File.Copy(Fixture("beep.wav"), Path.Combine(folder, "beep.wav"));
        File.WriteAllText(Path.Combine(folder, "catalog.json"),
            """{ "assets": [ { "key": "generic/sfx/beep.wav", "type": "AudioClip", "file": "beep.wav" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    /// <summary>The content store of a fresh data folder, with the Ogg fixture at Audio/Generic/SFX/tone.ogg.</summary>
    private static void AddContentStoreOgg()
    {
        // The file service is registered and Init is called before AudioFilesLocation is read,
        // because the clip has to be copied into the folder that the manager itself reports.
        VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
        DownloadedContentManager.Init(null);
        var sfx = Path.Combine(DownloadedContentManager.AudioFilesLocation!, "Generic", "SFX");
        Directory.CreateDirectory(sfx);
        File.Copy(Fixture("tone.ogg"), Path.Combine(sfx, "tone.ogg"));
    }

    /// <summary>
    /// Dispatches a single command and takes its task out of the engine, so the caller can inspect
    /// the locks before running it.
    /// </summary>
    private static ITask Built(CommandWorld world, params (string, string)[] arguments)
    {
        world.Dispatch(Sequence(Named("sfxi", arguments)));
        return world.TakeOnly();
    }

    /// <summary>
    /// Finds the source by the name of its child object. The result is null while no such child
    /// exists, which callers use both to wait for a clip and to prove that none was played.
    /// </summary>
    private static AudioSource? Played(CommandWorld world, string clip) =>
        world.Island.Transform.Find("(sfxi)AudioSource: " + clip)?.GameObject.GetComponent<AudioSource>();

    [Fact]
    public void ASoundEffectFromTheCatalogPlaysFlatAtItsVolumeAndFinishesAtOnceWithoutTheLock()
    {
        using var world = new CommandWorld();
        AddWavCatalog();
        // The action is written "Beep" while the catalog key and the source's name are lower case,
        // so this also checks that the lookup ignores case.
        var task = Built(world, ("target", "n1"), ("action", "Beep"), ("arg1", "0.5"));
        Assert.Equal(LockEnum.None, task.Locks);
        Assert.True(world.Run(task).IsFinished);
        var source = Played(world, "beep");
        Assert.NotNull(source);
        // A spatial blend of 0 means plain 2D sound, which is heard equally from any position.
        Assert.Equal((0.5f, 0f), (source.Volume, source.SpatialBlend));
        Assert.Contains(world.Island.Handles, h => h.Key == "generic/sfx/beep.wav");
    }

    [Fact]
    public void ABlockingSoundEffectFromTheContentStoreHoldsTheVoiceLockForTheClipsLength()
    {
        // Short frames: the clip is read off the main thread in real time, within the five seconds of the game clock.
        using var world = new CommandWorld(frame: 1 / 60f);
        AddContentStoreOgg();
        var task = Built(world, ("target", "n1"), ("action", "tone"), ("blockRazuzoda", "true"));
        Assert.Equal(LockEnum.Razuzoda, task.Locks);
        var start = Now;
        AudioClip? clip = null;
        var end = world.RunFor(task, 10, () =>
        {
            // Runs while the task is being stepped, so the lock must be held throughout, including
            // the time before the clip has loaded.
            Assert.True(world.Island.Locks.HasFlag(LockEnum.Razuzoda));
            // The source appears only after loading, so the clip is looked up again until it is
            // found and then kept for the length check.
            clip ??= Played(world, "tone")?.Clip;
        });
        Assert.True(end.IsFinished, end.ToString());
        Assert.NotNull(clip);
        // The time is measured from before the load, so it may exceed the clip's length but must
        // not fall short of it.
        Assert.True(Now - start >= clip.Length, "the task ended before its clip");
        Assert.False(world.Island.Locks.HasFlag(LockEnum.Razuzoda));
    }

    /// <summary>
    /// Relative names are reported under Generic/SFX, while a rooted name is reported as it stands.
    /// None of them may leave an audio source behind.
    /// </summary>
    [Theory]
    [InlineData("nothing", "No File: Generic/SFX/nothing")]
    [InlineData("../../secret", "No File: Generic/SFX/../../secret")]
    [InlineData("/etc/passwd", "No File: /etc/passwd")]
    public void AMissingOrEscapingClipYieldsTheNoFileTask(string name, string error)
    {
        using var world = new CommandWorld();
        AddWavCatalog();
        Assert.Equal(error, world.Run(Built(world, ("target", "n1"), ("action", name))).ErrorMessage);
        Assert.Null(world.Island.Transform.Find("(sfxi)AudioSource: " + name));
    }

    /// <summary>A content loader that never hands a clip back.</summary>
    private sealed class NeverLoader : VEK.CloudDelivery.DownloadedContent.IAssetLoader
    {
        /// <summary>
        /// The task never completes and the callback is never called, so the caller's own timeout
        /// is the only way out.
        /// </summary>
        public Task LoadAudioClip(string path, Action<AudioClip?> callback) => new TaskCompletionSource().Task;

        public Task LoadTexture(string path, Action<Texture2D?> callback) => new TaskCompletionSource().Task;
    }

    [Fact]
    public void AClipThatNeverArrivesEndsTheEffectAfterFiveSecondsWithOrWithoutTheLock()
    {
        using var world = new CommandWorld();
        AddContentStoreOgg();
        DownloadedContentManager.AssetLoader = new NeverLoader();
        var blocking = Built(world, ("target", "n1"), ("action", "tone"), ("blockRazuzoda", "true"));
        Assert.Equal("Clip load timeout: Generic/SFX/tone", world.Run(blocking, 30).ErrorMessage);
        Assert.False(world.Island.Locks.HasFlag(LockEnum.Razuzoda));

        // The content store and the loader are static and still set from the first half, so the
        // second world needs no setup of its own.
        using var other = new CommandWorld();
        var free = Built(other, ("target", "n1"), ("action", "tone"));
        var start = Now;
        Assert.Equal("Clip load timeout: Generic/SFX/tone", other.Run(free, 30).ErrorMessage);
        // The half second above the limit leaves room for the frames in which the task starts and
        // notices the timeout.
        Assert.InRange(Now - start, 5f, 5.5f);
    }

    /// <summary>
    /// Outside multiplayer the role does not matter. In multiplayer the effect is heard by the
    /// target's own role and by an empty or null role, which stands for an observer; the last row,
    /// another role, is the one silent case.
    /// </summary>
    [Theory]
    [InlineData("d1", false, "n1", true)]
    [InlineData("d1", true, "d1", true)]
    [InlineData("d1", true, "", true)]
    [InlineData("d1", true, null, true)]
    [InlineData("d1", true, "n1", false)]
    public void InARoomASoundEffectIsHeardByItsRoleAndByObservers(string actor, bool multiplayer, string? role, bool heard) =>
        Assert.Equal(heard, IslandManager.SfxiHeardBy(actor, multiplayer, role));

    /// <summary>
    /// An absent volume means full volume, but text that is not a number gives 0 and so silences
    /// the effect without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("loud", 0f)]
    public void TheVolumeIsOneWhenAbsentAndZeroWhenNotANumber(string? value, float volume)
    {
        var arguments = new Dictionary<string, string>();
        if (value is not null)
            arguments["arg1"] = value;
        Assert.Equal(volume, IslandManager.GetSfxiVolumeMultiplier(arguments));
        Assert.Equal(LockEnum.None, IslandManager.GetSfxiLocks(arguments));
    }

    /// <summary>
    /// Here arg2 names an actor whose voice folder should be used. With no such actor the command
    /// logs an error and builds nothing, and the playlist's placeholder task then fails when it
    /// runs.
    /// </summary>
    [Fact]
    public void AVoiceFolderOfAnUnknownActorLeavesThePlaceholder()
    {
        using var world = new CommandWorld();
        var task = Built(world, ("target", "n1"), ("action", "beep"), ("arg2", "ghost"));
        Assert.StartsWith("Task not found. ID = ", world.Run(task).ErrorMessage);
        Assert.True(world.Logged("Actor ghost could not be found for sfxi command", LogType.Error));
    }

    [Fact]
    public void AMessageShowsItsContentOrNoMessageAndReportsItsReplyWhenConfirmed()
    {
        using var world = new CommandWorld();
        var replies = new List<bool>();
        world.Dispatch(Sequence(Named("txt", ("target", "n1"), ("content", "Observations taken")), Named("txt", ("action", "intro_message_1"))), replies.Add);
        world.Step(2);
        Assert.Equal("Observations taken", world.Notifications.CurrentNotification?.Message);
        // Confirming and closing are separate steps: the callback gives the reply, and closing the
        // notification makes room for the next message.
        world.Notifications.CurrentNotification!.ConfirmationCallback!();
        world.Notifications.CloseCurrentNotification();
        world.Step(3);
        Assert.Equal("NO MESSAGE", world.Notifications.CurrentNotification?.Message);
        world.Notifications.CurrentNotification!.ConfirmationCallback!();
        world.Notifications.CloseCurrentNotification();
        world.StepUntilIdle();
        // There is one reply per message, in playlist order. Both messages are confirmed, yet the
        // one with content reports true and the "NO MESSAGE" one reports false.
        Assert.Equal([true, false], replies);
    }

    [Fact]
    public void TheClosingMessageRaisesTheEndOfScenarioHookAndShowsNothing()
    {
        using var world = new CommandWorld();
        var raised = 0;
        IslandManager.EndOfScenarioTimer = () => raised++;
        try
        {
            // The marker in the action decides the outcome: the message has content, but the hook
            // is raised once in place of a notification.
            world.Dispatch(Sequence(Named("txt", ("action", IslandManager.EndMessageMarker), ("content", "Well done"))));
            world.Step(2);
            Assert.Equal(1, raised);
            Assert.Null(world.Notifications.CurrentNotification);
        }
        finally
        {
            // The hook is static, so leaving it set would let a later test call into this one's
            // counter.
            IslandManager.EndOfScenarioTimer = null;
        }
    }
}
