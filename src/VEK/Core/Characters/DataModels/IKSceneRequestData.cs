using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.DataModels;

/// <summary>The IK scene objects of one object filter while an animation plays, taken in turn by IK events.</summary>
public sealed class IKSceneRequestData(IKSceneObjectData? data, float speed) : ClipEventRequestDataBase<IKSceneObjectData>(data, speed)
{
    /// <summary>The scene-object names.</summary>
    public List<string> SceneObjects => RequestValues;

    /// <summary>The record's filter, or <see cref="CharacterObjectFilter.None"/> without a record.</summary>
    public CharacterObjectFilter ObjectFilter => Data?.SceneObjectFilter ?? CharacterObjectFilter.None;
}
