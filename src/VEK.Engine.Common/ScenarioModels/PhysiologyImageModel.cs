using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A patient's image results of one type; always written in full, never as a reference.</summary>
[JsonObject(IsReference = false)]
public class PhysiologyImageModel : IPhysiologyImage
{
    public PhysiologyImageModel()
    {
        DependencyContainer.Register<IImageItem, ImageItemModel>(LifeCycle.Instance);
    }

    public string? Type { get; set; }

    public List<IImageItem> ImageItems { get; set; } = [];
}
