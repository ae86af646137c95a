/*
 * Covers the debrief conversation without a speech service: how a character queues its spoken
 * answers, how the debrief loads and seats its doctor, and what happens to a blank transcript.
 * Each test builds its own headless host and drives it frame by frame, so the frame delta decides
 * how much game time passes. Audio goes through LLMCharacter.PlayAudio, characters come from
 * LLMDebrief.SpawnLLMCharacter, and the last test relies on the static request state of
 * SpeechRecognitionManager.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.LipSync;
using Platform.Game.Models;
using Platform.Game.Rendering;
using Platform.Game.Audio;
using VEK.Core.SpeechRecognition;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class DebriefConversationTests
{
    [Fact]
    public void AnswersPlayOneAfterAnotherAndOneAfterAnEmptyQueueStartsAtOnce()
    {
        using var host = TestHosts.Headless(frameDelta: 0.01);
        var holder = new GameObject("Doctor");
        var source = holder.AddComponent<AudioSource>();
        var character = holder.AddComponent<LLMCharacter>();
        character.VoiceAudioSource = source;
        character.PlayRandomAnimations = false;
        // 480 samples at 24,000 per second last 0.02 s, which is two frames of this host. The
        // loops below allow ten frames, so a clip that never advances fails the test instead of
        // hanging it.
        var first = AudioClip.Create("first", new float[480], 1, 24000);
        var second = AudioClip.Create("second", new float[480], 1, 24000);

        character.PlayAudio(first);
        character.PlayAudio(second);
        Assert.Same(first, source.Clip);
        // The clip being played stays in the queue until it has finished, so both are counted
        // here.
        Assert.Equal(2, character.AudioChunks.Count);

        for (var i = 0; i < 10 && !ReferenceEquals(source.Clip, second); i++)
            host.RunFrame();
        Assert.Same(second, source.Clip);
        for (var i = 0; i < 10 && character.AudioChunks.Count > 0; i++)
            host.RunFrame();
        Assert.Empty(character.AudioChunks);

        // With the queue drained, PlayAudio has to start the clip itself; no frame runs between
        // the call and the assertions.
        var third = AudioClip.Create("third", new float[480], 1, 24000);
        character.PlayAudio(third);
        Assert.Same(third, source.Clip);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Both names with a path separator are refused, the one that climbs out with ".." and the one
    /// that goes into a subfolder. Null is refused the same way, and leaves a gap in the logged
    /// path where the name would stand.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/Doctor")]
    [InlineData(null)]
    public void ACharacterNameThatLeavesTheCharacterFolderIsNotLoaded(string? name)
    {
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        var debrief = new GameObject("Debrief").AddComponent<LLMDebrief>();

        debrief.SpawnLLMCharacter(name);

        Assert.Null(debrief.Character);
        Assert.Contains("Character Prefabs/Characters/" + name + " not found!", log.Of(LogType.Error));
    }

    [Fact]
    public void TheDebriefDoctorIsAFigureSeatedOnItsChairFacingTheTraineeWithAMouthItsVoiceMoves()
    {
        using var host = TestHosts.Headless(frameDelta: 0.1);
        using var log = new LogRecorder();
        var chair = new GameObject("DoctorChair").Transform;
        chair.Position = new Vector3(0, 0, -1.0f);
        // The chair stands at z = -1 and looks towards z = 0.8, so forward is +Z. The range checks
        // below depend on this placement.
        chair.LookAt(new Vector3(0, 0, 0.8f));
        var debrief = new GameObject("Debrief").AddComponent<LLMDebrief>();
        debrief.DoctorLocation = chair;

        debrief.SpawnLLMCharacter("Doctor");
        // Long enough for its idle loop to try a gesture or two.
        host.RunFrames(120);

        var doctor = Assert.IsType<LLMCharacter>(debrief.Character);
        // Other tests' debrief conversations may log at the same time; none of this template's.
        Assert.DoesNotContain(log.Of(LogType.Error).Concat(log.Of(LogType.Warning)), e => e.Contains("Doctor", StringComparison.Ordinal) || e.Contains("character", StringComparison.OrdinalIgnoreCase) || e.Contains("model", StringComparison.OrdinalIgnoreCase));
        Assert.NotNull(doctor.GetComponent<ModelInstance>()!.model);
        var animator = Assert.IsType<Animator>(doctor.CharacterAnimator);
        Assert.NotNull(doctor.GetComponent<LipSync>());
        // Seated: the hips over the seat at chair height, the head at a sitting person's eye level, the face to the trainee.
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!.Position;
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!.Position;
        Assert.InRange(hips.Y, 0.45f, 0.65f);
        // The hips belong 0.2 to 0.6 behind the chair's origin at z = -1.
        Assert.InRange(hips.Z, -1.6f, -1.2f);
        Assert.InRange(head.Y, 1.1f, 1.45f);
        // A forward Z of 0.99 allows the doctor to turn about 8 degrees away from the trainee.
        Assert.True(doctor.Transform.Forward.Z > 0.99f, $"the doctor faces along {doctor.Transform.Forward}");
        Assert.DoesNotContain(doctor.GetComponentsInChildren<ShapeRenderer>(), r => r.GameObject.Name == "Head");
        // The hands rest on the thighs, between the hips and the knees, not held out beside them.
        foreach (var (hand, knee) in new[] { (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerLeg), (HumanBodyBones.RightHand, HumanBodyBones.RightLowerLeg) })
        {
            // The origin of the lower-leg bone is the knee joint, so its position serves as the
            // knee.
            var (at, kneeAt) = (animator.GetBoneTransform(hand)!.Position, animator.GetBoneTransform(knee)!.Position);
            // A hand must be within 0.1 of its knee sideways, more than 0.1 in front of the hips,
            // at most 0.05 past the knee, and above the knee by less than 0.2.
            Assert.True(MathF.Abs(at.X - kneeAt.X) < 0.1f && at.Z > hips.Z + 0.1f && at.Z < kneeAt.Z + 0.05f && at.Y > kneeAt.Y && at.Y < kneeAt.Y + 0.2f,
                $"the {hand} is at {at}, the knee at {kneeAt} and the hips at {hips}");
        }
    }

    [Fact]
    public void ABlankTranscriptIsNotSentAndStillEndsProcessing()
    {
        using var host = TestHosts.Headless();
        // Marks a request as running first, since otherwise the final assertion would hold without
        // the wrapper doing anything.
        SpeechRecognitionManager.BeginProcessingRequest();

        // The wrapper was never initialised, so it has no connection to send over. The
        // whitespace-only transcript has to be caught beforehand, and that path must still clear
        // the request.
        new DebriefSpeechServiceWrapper().SendToSpeechApi(new SpeechToTextResult { Transcript = "  " });

        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
    }
}
