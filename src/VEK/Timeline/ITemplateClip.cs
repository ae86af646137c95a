namespace VEK.Timeline;

/// <summary>A clip with a template behaviour, whose fields a timeline file may set.</summary>
public interface ITemplateClip
{
    VekClipBehaviour TemplateBehaviour { get; }
}
