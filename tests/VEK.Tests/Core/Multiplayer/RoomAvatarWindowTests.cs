/*
 * Two avatar copies and a camera are run in a real window, and the result is judged both from bone
 * positions and from pixels of saved screenshots. One avatar's pose is written to a stream in
 * memory and read back by its copy, so no room server takes part. The screen points to sample are
 * worked out while the camera still exists, and the pictures are read only after the window host
 * is gone. The first picture must show the copy, the second must show nothing at all below the
 * camera.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Rooms;
using VEK.Core.Multiplayer;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>
/// The bundled room avatars in the window: the trainee's own avatar at the camera, and the copy of another trainee's
/// avatar, posed by what that trainee's own avatar streams.
/// </summary>
public class RoomAvatarWindowTests
{
    private static readonly Color Clear = Color.Black;

    [WindowFact]
    public void AnotherTraineesAvatarIsASkinnedPersonWhereTheyStandLookingWhereTheyLookAndTheOwnBodyIsNotSeen()
    {
        var folder = TestHosts.NewDataFolder();
        var ahead = Path.Combine(folder, "room-avatar-ahead.png");
        var down = Path.Combine(folder, "room-avatar-own-body.png");
        Vector3 chest, face, beside;
        // Never connected: the client serves only to register the view that marks one avatar as a
        // copy, so the address is never called.
        RoomClient offline = new(new Uri("http://127.0.0.1:1/rooms"), null);
        using (var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var nurse = AssetCatalog.Current.LoadAssetAsync<Template>("avatars/nurse").WaitForCompletion()!;
            var eye = new GameObject("Trainee's eyes") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Clear;
            new GameObject("Ward light").AddComponent<Light>().Type = LightType.Directional;

            // The trainee's own avatar, its head on the camera.
            var own = nurse.Instantiate().GetComponent<CustomAvatar>()!;
            own.headTarget = eye.Transform;
            own.Transform.Position = eye.Transform.Position;

            // Ben, the other trainee, 2.5 m ahead facing the trainee and looking 35 degrees to his left of it; on his own
            // client his avatar is his own, on this one a copy under a view of his.
            var bens = nurse.Instantiate().GetComponent<CustomAvatar>()!;
            var benEyes = new GameObject("Ben's eyes").Transform;
            benEyes.Position = new Vector3(0f, 1.6f, -2.5f);
            // The half turn faces Ben towards the camera and the 35 degrees are taken off it,
            // giving 145 degrees. His body below gets the full 180, so head and body differ and a
            // copy that only followed the body would be caught.
            benEyes.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * (180f - 35f) / 180f);
            bens.headTarget = benEyes;
            bens.Transform.Position = benEyes.Position;
            bens.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var copy = nurse.Instantiate().GetComponent<CustomAvatar>()!;
            copy.networkView = offline.RegisterView(2001, 2);
            // The avatars run a few frames first, so that Ben's has followed its head target
            // before its pose is written.
            host.RunFrames(3);

            // Stands in for one network tick: the values written by Ben's avatar are handed to the
            // copy in the order they were written.
            var tick = NetworkStream.ForWriting();
            bens.WritePose(tick);
            copy.ReadPose(NetworkStream.ForReading(tick.Values));
            host.RunFrames(20);
            host.SaveScreenshot(ahead);

            Assert.True(Vector3.Distance(bens.Transform.Position, copy.Transform.Position) < 0.01f, $"the copy stands at {copy.Transform.Position}");
            var animator = copy.GetComponentInChildren<Animator>()!;
            Assert.NotNull(copy.GetComponentInChildren<SkinnedMeshRenderer>());
            var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
            // The copy's head looks the way Ben looks, not straight at the trainee.
            var facing = Vector3.Transform(Vector3.UnitZ, head.Rotation) with { Y = 0f };
            var looking = benEyes.Forward with { Y = 0f };
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp. A head looking straight at the trainee would be 35 degrees off
            // and fail the limit of 12.
            var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(looking)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off < 12f, $"the copy's head faces {off:0} degrees away from where Ben looks");
            // These points must be taken before the camera turns down, since they are looked up in
            // the picture already saved.
            chest = camera.WorldToScreenPoint(animator.GetBoneTransform(HumanBodyBones.Chest)!.Position);
            var eyes = (animator.GetBoneTransform(HumanBodyBones.LeftEye)!.Position + animator.GetBoneTransform(HumanBodyBones.RightEye)!.Position) * 0.5f;
            // Starts midway between the eyes, goes a fifth of the way to the head bone and then
            // 0.02 out along the face, so the sample lies off the eyes themselves.
            face = camera.WorldToScreenPoint(eyes + (head.Position - eyes) * 0.2f + Vector3.Transform(Vector3.UnitZ, head.Rotation) * 0.02f);
            // A point to the side of the copy, which must keep the black background. It shows that
            // the coloured samples come from the avatar and not from something filling the view.
            beside = camera.WorldToScreenPoint(copy.Transform.Position + new Vector3(0.8f, -0.6f, 0f));

            // The trainee looks down at where their own body would stand.
            eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 80f / 180f);
            host.RunFrames(5);
            host.SaveScreenshot(down);
            Assert.All(own.mesh, part => Assert.False(part.ActiveInHierarchy));
        }
        offline.DisposeAsync().AsTask().GetAwaiter().GetResult();

        // The loaded image is native memory, so it is released in the finally block even when a
        // colour check fails.
        var picture = Raylib.LoadImage(ahead);
        try
        {
            var scrubs = Pixel(picture, chest);
            // Compares channels instead of exact colours, because lighting changes the shade.
            // Black or grey has no blue surplus and fails.
            Assert.True(scrubs.B > scrubs.R + 15 && scrubs.B > 30, $"the copy's chest is not navy scrubs: {scrubs}");
            var skin = Pixel(picture, face);
            Assert.True(skin.R > skin.B + 25 && skin.R > 90, $"the copy's face is not skin: {skin}");
            Assert.Equal((0, 0, 0), Pixel(picture, beside));
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
        var view = Raylib.LoadImage(down);
        try
        {
            var drawn = 0;
            // Samples every fourth pixel in both directions, one in sixteen. Anything drawn
            // narrower than four pixels can fall between the samples.
            for (var y = 0; y < view.Height; y += 4)
                for (var x = 0; x < view.Width; x += 4)
                    if (Pixel(view, new Vector3(x, y, 0)) != (0, 0, 0))
                        drawn++;
            Assert.True(drawn == 0, $"{drawn} sampled pixels of the trainee's own body were drawn below the camera");
        }
        finally
        {
            Raylib.UnloadImage(view);
        }
    }

    /// <summary>
    /// Cuts the coordinates to whole pixels and drops alpha, so the result can be compared directly
    /// with a plain (0, 0, 0).
    /// </summary>
    private static (int R, int G, int B) Pixel(Raylib_cs.Image image, Vector3 at)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return (c.R, c.G, c.B);
    }
}
