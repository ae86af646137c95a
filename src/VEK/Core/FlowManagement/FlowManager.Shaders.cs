using VEK.General;

namespace VEK.Core.FlowManagement;

public partial class FlowManager
{
    /// <summary>Authored: the shaders and property names that scenario commands' material properties are looked up in.</summary>
    public ShaderDatabaseAsset? shaderDatabase;
}
