using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.DataModels;

/// <summary>The objects to attach for one object filter while an animation plays, taken in turn by object events.</summary>
public sealed class ObjectConstraintRequestData(ObjectConstraintData? data, float speed) : ClipEventRequestDataBase<ObjectConstraintData>(data, speed)
{
    /// <summary>The record's filter, or <see cref="CharacterObjectFilter.None"/> without a record.</summary>
    public CharacterObjectFilter ObjectFilter => Data?.AnimationLayer ?? CharacterObjectFilter.None;
}
