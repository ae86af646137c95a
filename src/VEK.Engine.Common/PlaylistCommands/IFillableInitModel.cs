namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A prop command that sets the fill level a fillable prop starts with.</summary>
public interface IFillableInitModel
{
    float? Fill { get; set; }
}
