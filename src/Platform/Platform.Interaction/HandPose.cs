namespace Platform.Interaction;

/// <summary>A named hand shape: how far each finger is curled, 0 (straight) to 1 (closed).</summary>
public sealed class HandPose
{
    private readonly float[] _curls = new float[5];

    /// <summary>Creates the pose <paramref name="name"/> with the curls thumb, index, middle, ring and little.</summary>
    public HandPose(string name, float thumb, float index, float middle, float ring, float little)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _curls[0] = thumb;
        _curls[1] = index;
        _curls[2] = middle;
        _curls[3] = ring;
        _curls[4] = little;
        for (var i = 0; i < 5; i++)
            _curls[i] = Math.Clamp(_curls[i], 0f, 1f);
    }

    /// <summary>The pose's key.</summary>
    public string Name { get; }

    /// <summary>How far <paramref name="finger"/> is curled.</summary>
    public float Curl(Finger finger) => _curls[(int)finger];
}
