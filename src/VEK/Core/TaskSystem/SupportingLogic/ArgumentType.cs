namespace VEK.Core.TaskSystem.SupportingLogic;

/// <summary>The named arguments that playlist handlers read through <see cref="PlaylistExtension.GetArgument"/>.</summary>
public enum ArgumentType
{
    Action = 0,
    Actor = 1,
    Content = 2,
    Object = 3,
    ObjectType = 4,
    Target = 5,
    ImageWidth = 6,
    ImageHeight = 7,
    ImageCacheable = 8,
}
