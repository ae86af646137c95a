namespace VEK.General;

/// <summary>Authored: the client's shaders and the exact names of their properties.</summary>
public class ShaderDatabaseAsset
{
    /// <summary>The shaders, in authored order.</summary>
    public List<ShaderInfo> shaders = [];

    /// <summary>One shader and its properties.</summary>
    public class ShaderInfo
    {
        /// <summary>The shader's name.</summary>
        public string shaderName = "";

        /// <summary>Its properties, in authored order.</summary>
        public List<ShaderPropertyInfo> properties = [];
    }

    /// <summary>One shader property.</summary>
    public class ShaderPropertyInfo
    {
        /// <summary>The property's exact name.</summary>
        public string propertyName = "";

        /// <summary>The property kind, carried for the authoring tool; the client does not read it.</summary>
        public int propertyType;
    }
}
