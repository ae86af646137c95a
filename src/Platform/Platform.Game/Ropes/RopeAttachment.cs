namespace Platform.Game.Ropes;

/// <summary>
/// Pins one point of a <see cref="Rope"/> to a transform. A static attachment holds the point on the transform; a
/// dynamic one only pulls it half way each constraint round, so the rope and what it hangs from share the pull.
/// </summary>
public sealed class RopeAttachment : Behaviour
{
    public enum AttachmentType
    {
        Static,
        Dynamic,
    }

    /// <summary>The rope whose point is pinned.</summary>
    public Rope? Rope { get; set; }

    /// <summary>The transform the point is pinned to (none: this attachment's own object).</summary>
    public Transform? Target { get; set; }

    /// <summary>The pinned point, counted from the rope's start; a negative index counts from its end.</summary>
    public int ParticleIndex { get; set; }

    public AttachmentType Type { get; set; } = AttachmentType.Dynamic;

    public Transform PinTransform => Target ?? Transform;

    protected override void OnEnable() => Rope?.AddAttachment(this);

    protected override void OnDisable() => Rope?.RemoveAttachment(this);
}
