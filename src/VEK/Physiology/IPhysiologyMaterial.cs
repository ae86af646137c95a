namespace VEK.Physiology;

/// <summary>A material whose look follows physiology parameters by name (such as "ill").</summary>
public interface IPhysiologyMaterial
{
    void SetData(Dictionary<string, float> parameters);
}
