namespace Platform.Game.Ropes;

/// <summary>
/// Pins one point of a <see cref="Rope"/> to a transform. A static attachment holds the point on the transform; a
/// dynamic one pulls it half way there once a step, and the rope's own pull moves it back part of the way, so the
/// point follows the transform loosely.
/// </summary>
public sealed class RopeAttachment : Behaviour
{
    public enum AttachmentType
    {
        Static,
        Dynamic,
    }

    private Rope? _rope;

    /// <summary>The rope whose point is pinned; set after the attachment is live, it moves to the new rope.</summary>
    public Rope? Rope
    {
        get => _rope;
        set
        {
            if (value == _rope)
                return;
            _rope?.RemoveAttachment(this);
            _rope = value;
            if (IsActiveAndEnabled)
                _rope?.AddAttachment(this);
        }
    }

    /// <summary>The transform the point is pinned to (none: this attachment's own object).</summary>
    public Transform? Target { get; set; }

    /// <summary>The pinned point, counted from the rope's start; a negative index counts from its end.</summary>
    public int ParticleIndex { get; set; }

    public AttachmentType Type { get; set; } = AttachmentType.Dynamic;

    public Transform PinTransform => Target ?? Transform;

    protected override void OnEnable() => Rope?.AddAttachment(this);

    protected override void OnDisable() => Rope?.RemoveAttachment(this);
}
