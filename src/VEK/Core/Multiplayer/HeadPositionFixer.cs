/*
 * Closes the gap between the avatar's head and its IK target after each frame's updates, using the
 * solver and head looked up once at start.
 */
using Platform.Game;
using Platform.Game.Animation.IK;

namespace VEK.Core.Multiplayer;

/// <summary>On the owner's own avatar, moves its object so that the head sits on the IK target.</summary>
public class HeadPositionFixer : Behaviour
{
    public CustomAvatar? avatar;

    private CCDIK? _ik;
    private Transform? _head;

    protected override void Start()
    {
        avatar ??= GetComponentInParentOrSelf();
        _ik = avatar?.GetIkSystem();
        _head = avatar?.GetHead();
    }

    private CustomAvatar? GetComponentInParentOrSelf()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CustomAvatar>() is { } found)
                return found;
        return null;
    }

    protected override void LateUpdate()
    {
        if (avatar is not { IsOwn: true } || _ik?.Target is not { } target || _head is null || _head.Position == target.Position)
            return;
        // Adding the gap, not assigning the target's position, keeps the object's own offset from
        // the head: head at 1.6, target at 1.7, object at 0 moves to 0.1.
        Transform.Position += target.Position - _head.Position;
    }
}
