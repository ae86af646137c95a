using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// Runs a short script of scripted-hand steps on a game rig, one step per ";"-separated part:
/// "take R mask" (the hand goes to the object and grips), "to R head" or "to R head +0.1" (the hand, or both with "LR", and what it
/// holds, goes to the object, offset along x), "tip R glass 0,0.1 130" (the hand goes there turned upside down, or by the degrees given), "drop R" (the grip opens), "say end" (a state message),
/// "wait 0.5" (seconds of game time), "do cancel" (one of the actions given, then two frames). Object names are those given to the script.
/// </summary>
internal sealed class HandScript(GameRig rig, MiniGameController controller, IReadOnlyDictionary<string, GameObject> objects,
    IReadOnlyDictionary<string, Action>? actions = null)
{
    public void Run(string script)
    {
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "take":
                    rig.Hands.GrabAt(Side(words[1]), At(words[2], words.Length > 3 ? words[3] : null));
                    break;
                case "to":
                    // "LR" moves both hands before the frame runs; "+0.1" offsets along x, "0,-0.2,0" by a vector.
                    foreach (var letter in words[1])
                        rig.Hands.Hand(Side(letter.ToString()), At(words[2], words.Length > 3 ? words[3] : null));
                    rig.Hands.Frame(3);
                    break;
                case "tip":
                    // Turned over the object about x: upside down, or by the degrees given after the offset.
                    var degrees = words.Length > 4 ? float.Parse(words[4], CultureInfo.InvariantCulture) : 180f;
                    rig.Hands.Source.SetHandPose(Side(words[1]), At(words[2], words.Length > 3 ? words[3] : null),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));
                    rig.Hands.Frame(3);
                    break;
                case "drop":
                    rig.Hands.Grip(Side(words[1]), false).Frame(3);
                    break;
                case "say":
                    rig.Say(controller, words[1]);
                    break;
                case "do":
                    actions![words[1]]();
                    rig.Hands.Frame(2);
                    break;
                case "wait":
                    rig.Hands.Seconds(float.Parse(words[1], CultureInfo.InvariantCulture));
                    break;
                default:
                    throw new ArgumentException("Unknown step " + raw);
            }
        }
    }

    private static HandSide Side(string word) => word == "L" ? HandSide.Left : HandSide.Right;

    private Vector3 At(string name, string? offset) => objects[name].Transform.Position + Offset(offset);

    private static Vector3 Offset(string? text)
    {
        if (text is null)
            return Vector3.Zero;
        var parts = text.Split(',');
        float F(int i) => i < parts.Length ? float.Parse(parts[i], CultureInfo.InvariantCulture) : 0f;
        return new Vector3(F(0), F(1), F(2));
    }
}
