namespace VEK.Core.SceneManagement;

/// <summary>The limits of a character's head and eye look-at, by condition and position.</summary>
public class HeadRestriction
{
    public StateKeyPair.HeadParam defaultParams = new();

    public StateKeyPair[] stateKeyPair = [];

    /// <summary>
    /// The weights of the first entry whose condition and position names, in lower case, equal the arguments (which
    /// must therefore be lower case); the default ones when none does.
    /// </summary>
    public StateKeyPair.HeadParam GetHeadParams(string condition, string position)
    {
        foreach (var pair in stateKeyPair)
            if (pair.condition.ToString().ToLowerInvariant() == condition && pair.position.ToString().ToLowerInvariant() == position)
                return pair.headParam;
        return defaultParams;
    }
}
