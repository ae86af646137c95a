namespace Platform.Game.Animation;

/// <summary>The bones of a humanoid body; a transform of the same name below an animator is taken as that bone.</summary>
public enum HumanBodyBones
{
    Hips, Spine, Chest, UpperChest, Neck, Head, LeftEye, RightEye, Jaw,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, LeftToes,
    RightUpperLeg, RightLowerLeg, RightFoot, RightToes,
}

/// <summary>Which transform of a hierarchy plays each humanoid bone.</summary>
public sealed class Avatar
{
    private readonly Dictionary<HumanBodyBones, string> _paths = [];

    /// <summary>The bone paths, relative to the animated object.</summary>
    public IReadOnlyDictionary<HumanBodyBones, string> Paths => _paths;

    /// <summary>Whether every limb and the head are mapped.</summary>
    public bool IsHuman => new[]
    {
        HumanBodyBones.Hips, HumanBodyBones.Head, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.LeftUpperLeg,
        HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
    }.All(_paths.ContainsKey);

    /// <summary>Maps <paramref name="bone"/> to the transform at <paramref name="path"/>.</summary>
    public void Map(HumanBodyBones bone, string path) => _paths[bone] = path;

    /// <summary>An avatar that maps each bone to the first transform below <paramref name="root"/> named after it.</summary>
    public static Avatar FromNames(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var avatar = new Avatar();
        var names = Enum.GetValues<HumanBodyBones>().ToDictionary(b => b.ToString(), StringComparer.OrdinalIgnoreCase);
        var queue = new Queue<(Transform T, string Path)>();
        foreach (var c in root.Children) queue.Enqueue((c, c.Name));
        while (queue.Count > 0)
        {
            var (t, path) = queue.Dequeue();
            if (names.TryGetValue(t.Name, out var bone) && !avatar._paths.ContainsKey(bone))
                avatar._paths[bone] = path;
            foreach (var c in t.Children) queue.Enqueue((c, path + "/" + c.Name));
        }
        return avatar;
    }
}
