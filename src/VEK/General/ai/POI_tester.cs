using System.Numerics;
using Platform.Game;

namespace VEK.General.ai;

/// <summary>A debug searcher: each frame searches the points of interest from its own position along its forward and marks the one found.</summary>
public class POI_tester : Behaviour
{
    public CharacterAi.CharacterType characterType = CharacterAi.CharacterType.Patient;
    public PointOfInterest.SearchOptions options = new();

    /// <summary>The point found in the last frame, or none.</summary>
    public PointOfInterest? Found { get; private set; }

    protected override void Update()
    {
        options.characterType = characterType;
        Found = PointOfInterest.Find(options, Transform.Position, Transform.Forward, Vector3.Zero);
        if (Found is not null)
            Lib.DrawCross(Found.Transform.Position, Color.White, 0.1f);
    }
}
