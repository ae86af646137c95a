/*
 * Checks how an Actor turns playlist commands and generated clips into tasks, and what those tasks
 * do once the engine runs them. The constructor builds one actor, n1, on a TaskWorld island with a
 * two-language stack and one voice folder. Tests write clips with Clip, ask for a task with Speak
 * or an Actor method, then step the world, because a task plays nothing until it is added to the
 * engine and frames run. The container, the content manager and the clip cache are static state
 * shared between tests, so setup and Dispose reset what they touch.
 */
using VEK.Common.Api.Speech;
using Platform.Game;
using Platform.Game.Audio;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Services.FileService;
using VEK.Core.SpeechRecognition;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.General.Settings;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Actors;

public sealed class ActorSpeechTests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly Actor _actor;

    public ActorSpeechTests()
    {
        // The container is static, so whatever an earlier test registered is cleared before this
        // test's file service goes in.
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
        DownloadedContentManager.Init(null);
        var languages = new GameObject("Localisation").AddComponent<LocalisationMgr>();
        _world.Step();
        // The list order is the search order: cy-GB is tried before en-GB. Clips in this class are
        // written under en-GB alone, so finding one proves the fallback to the second language.
        languages.LanguageStack.AddRange(["cy-GB", "en-GB"]);
        var holder = new GameObject("n1");
        holder.Transform.SetParent(_world.Island.Transform, false);
        _actor = holder.AddComponent<Actor>();
        var record = new ActorModel { Character = "n1" };
        // Only the part before the colon names the folder on disk, which is why the tests store
        // their clips under "sarah".
        record.VoiceActors.Add(new VoiceActorModel { Gender = "female", FolderName = "sarah:calm" });
        _actor.Init(record, _world.Island);
        _world.Island.Actors.Add(_actor);
    }

    public void Dispose()
    {
        _world.Dispose();
        VEKContainer.ResetStaticFields();
        // A stored reply lives in a static cache service; a new one keeps the reply of one test
        // from answering another.
        AudioClipCacheManager.AudioClipCacheService = new AudioClipCacheService();
    }

    /// <summary>
    /// Puts the fixture tone where the actor looks for a line: the audio location, then language,
    /// voice and file, as in en-GB/sarah/greet.ogg. The location must already be set, which the
    /// constructor's Init call does, and an existing copy is overwritten.
    /// </summary>
    private static void Clip(string language, string voice, string file)
    {
        var folder = Path.Combine(DownloadedContentManager.AudioFilesLocation!, language, voice);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", "tone.ogg"), Path.Combine(folder, file + ".ogg"), true);
    }

    /// <summary>
    /// Passes the command both parsed and split, so "au|n1|greet" also arrives as "au", "n1",
    /// "greet". Content is added to the arguments only when given; a null result means the actor
    /// refused the command or found nothing to play.
    /// </summary>
    private DynamicTask? Speak(string command, string? content = null)
    {
        var item = PlaylistItem.Parse(command);
        if (content is not null)
            item.Arguments["content"] = content;
        return _actor.GetCommandDynamicTask(item, command.Split('|'));
    }

    // Clips load off the frame loop: on a busy machine the frames go on, up to ten seconds, until the load lands.
    private void RunUntil(Func<bool> done, int frames = 400)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both limits are spent: 400 frames done in one second still go on to
        // the tenth. A timeout raises nothing, so callers assert the awaited condition again
        // afterwards.
        for (var i = 0; (i < frames || clock.Elapsed < TimeSpan.FromSeconds(10)) && !done(); i++)
        {
            _world.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void AClipOnlyUnderTheSecondLanguageIsFoundAndPlaysHoldingTheVoiceLock()
    {
        Clip("en-GB", "sarah", "greet");
        var task = Speak("au|n1|greet", "Hello there")!;
        // Name, lock and duration are fixed when the task is made, before the engine has seen it;
        // the island holds the lock only once the task runs.
        Assert.Equal(("Actor audio task: n1 greet", LockEnum.Razuzoda, -1f), (task.Name, task.Locks, task.Duration));
        _world.Engine.AddTask(task);
        RunUntil(() => _actor.speakCommandPlaying);
        Assert.True(_actor.speakCommandPlaying);
        Assert.Equal("greet", Path.GetFileNameWithoutExtension(_actor.audioSource!.Clip!.Name));
        Assert.True(_world.Island.Locks.HasFlag(LockEnum.Razuzoda));
        RunUntil(() => task.State.IsFinished);
        Assert.True(task.State.IsFinished);
        Assert.False(_actor.speakCommandPlaying);
    }

    [Fact]
    public void ALineWithoutAnyClipGivesNoTaskAndTellsTheUser()
    {
        Assert.Null(Speak("speak|n1|missing"));
        // The warning names the generic sfx path, not the voice folder, so that is the text to
        // search for when a spoken line is absent.
        Assert.True(_world.Logged("[Actor] sfx file is missing from: generic/sfx/missing.wav", LogType.Warning));
    }

    // With no sound device the desktop voice is never heard: the words must reach the trainee on the strip.
    [Fact]
    public void ALineTheComputersVoiceSpeaksShowsItsWordsOnTheSubtitleStrip()
    {
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
        var subtitles = VEK.Tests.Core.Islands.CommandWorld.MakeSubtitlePlayer();
        // The sentence has 46 characters, so a limit of 60 keeps it in one piece and the strip's
        // text can be compared with the whole of it.
        subtitles._subtitleConfig.MaxCharacters = 60;
        const string words = "They've been black and sticky since yesterday.";
        _world.Engine.AddTask(Actor.CreateDynamicTTSTask("male", words));
        _world.Step(2);
        Assert.Equal(words, subtitles._text!.text);
        Assert.True(subtitles._panel!.ActiveSelf);
        // Held about as long as the words take to say, not the strip's shortest time.
        Assert.InRange(subtitles.CurrentItem!.Time, 2.5f, 3.5f);
    }

    [Theory]
    [InlineData("au|n1|../../secret")]
    [InlineData("au|n1|sub/line")]
    public void AFileNameThatLeavesItsFolderIsRefused(string command)
    {
        // A real clip called "line" lies in the voice folder, so a lookup that dropped the "sub/"
        // part would find it and return a task.
        Clip("en-GB", "sarah", "line");
        Assert.Null(Speak(command));
    }

    [Fact]
    public void TheVoiceFolderFollowsTheGenderAndIsCutAtTheColon()
    {
        // The record holds a single voice actor, marked female, and a request for the male voice
        // gets that same folder.
        Assert.Equal("sarah", _actor.GetVoiceActorfolder(VEK.Core.Multiplayer.AvatarGender.Male));
        Assert.Equal("sarah", _actor.GetVoiceActorfolder(VEK.Core.Multiplayer.AvatarGender.Female));
    }

    [Fact]
    public void AGeneratedClipHandedOverWhileAnotherPlaysFollowsAfterItsPause()
    {
        // 4800 samples at 48000 Hz last a tenth of a second, short enough for both clips to end
        // within the 20 frames below.
        var first = AudioClip.Create("one", new float[4800], 1, 48000);
        var second = AudioClip.Create("two", new float[4800], 1, 48000);
        var task = _actor.PlayAudioClip(first, "")!;
        // Null here does not mean the clip was dropped: the task already returned for the first
        // clip takes it over and plays it next.
        Assert.Null(_actor.PlayAudioClip(second, ""));
        Assert.Equal(("Actor LLM audio task: n1", LockEnum.Razuzoda), (task.Name, task.Locks));
        _world.Engine.AddTask(task);
        var heard = new List<(string Clip, float At)>();
        for (var i = 0; i < 20 && !task.State.IsFinished; i++)
        {
            _world.Step();
            // A name is noted only when it differs from the last one, so a clip that stays on the
            // source for several frames counts once.
            if (_actor.audioSource!.Clip is { } clip && (heard.Count == 0 || heard[^1].Clip != clip.Name))
                heard.Add((clip.Name, Time.Elapsed));
        }
        Assert.Equal(["one", "two"], heard.Select(h => h.Clip));
        Assert.True(task.State.IsFinished);
    }

    [Fact]
    public void SeveralActionCodesForOneUtterancePlayTheGeneratedReplyOnceThenNothing()
    {
        var island = _world.Island;
        island.RecordVoiceUtteranceActionCodes(["ask_pain", "ask_name"]);
        island.MultipleVoiceControlledActionsTriggered("n1", ["ask_pain", "ask_name"]);
        _actor.ActionCode = "ask_pain";
        var reply = AudioClip.Create("reply", new float[4800], 1, 48000);
        var answer = new LLMActionResponse { ActionCodes = ["ask_pain", "ask_name"], CharacterIndex = "n1", ModelResponse = "It hurts here" };
        // The reply is stored under an answer with the same character and action codes as the
        // utterance, and is then marked complete, so it is ready before the command asks for it.
        AudioClipCacheManager.StoreClip(answer, reply, TimeSpan.FromHours(1));
        AudioClipCacheManager.SetClipComplete(answer, TimeSpan.FromHours(1));

        // Parsed here instead of through Speak, because the test reads back the argument that the
        // actor writes into the item.
        var item = PlaylistItem.Parse("au|n1|pain");
        var first = _actor.GetCommandDynamicTask(item, ["au", "n1", "pain"])!;
        Assert.Equal(("Actor audio task (Override): n1 pain", LockEnum.Razuzoda, 20f), (first.Name, first.Locks, first.Duration));
        Assert.Equal("true", item.Arguments["useGeneratedAudio"]);
        Assert.True(_world.Logged("[SPEECH] Multiple action codes for n1. Audio not played. Playing generated audio."));

        // The first command claims the single reply when its task is created, not when it plays.
        // This second one, made before either task runs, therefore gets a task without a lock that
        // only finishes.
        var again = Speak("au|n1|pain_more")!;
        Assert.Equal((LockEnum.None, -1f), (again.Locks, again.Duration));
        Assert.True(_world.Logged("[SPEECH] Multiple action codes for n1. Audio already played. Don't do anything."));
        Assert.Null(_actor.CreateTaskFromPhoneCommand(new VEK.Engine.PlaylistCommands.PhoneCommand { AudioName = "call", Character = "n1" }));

        _world.Engine.AddTask(first);
        _world.Engine.AddTask(again);
        RunUntil(() => _actor.audioSource!.Clip is not null);
        Assert.Same(reply, _actor.audioSource!.Clip);
        RunUntil(() => first.State.IsFinished);
        Assert.True(first.State.IsFinished);
        Assert.True(again.State.IsFinished);

        // Clearing the utterance also clears the actor's mark that the reply was used; if the mark
        // stayed, commands of a later utterance would be treated as already answered.
        island.ResetMultipleActionVoiceUtteranceValues();
        Assert.False(_actor.FirstAudioCommandExecutedInMultipleActionUtterance);
    }
}
