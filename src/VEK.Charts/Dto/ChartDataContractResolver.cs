using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;

namespace VEK.Charts.Dto;

/// <summary>
/// Camel-case names (a declared JSON name stays as written), properties in record order, and the patient's
/// interface-typed lists read as the chart records, so that the JSON a record writes can be read back.
/// </summary>
internal sealed class ChartDataContractResolver : VekConcreteTypeContractResolver
{
    private ChartDataContractResolver(IReadOnlyDictionary<Type, Type> typeMap) : base(typeMap)
    {
        NamingStrategy = new CamelCaseNamingStrategy { OverrideSpecifiedNames = false };
    }

    public static new ChartDataContractResolver Instance { get; } = new(BuildMap());

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var order = ChartRecordProperties.Of(type).Select(property => property.Name).ToList();
        return [.. base.CreateProperties(type, memberSerialization)
            .OrderBy(property => order.IndexOf(property.UnderlyingName!) is var index and >= 0 ? index : int.MaxValue)];
    }

    private static Dictionary<Type, Type> BuildMap()
    {
        var map = new Dictionary<Type, Type>(ConcreteTypeMap)
        {
            [typeof(IAllergy)] = typeof(ChartAllergy),
            [typeof(IPhysiologyGroup)] = typeof(ChartPhysiology),
            [typeof(IPhysiologyItem)] = typeof(ChartPhysiologyItem),
        };
        return map;
    }
}
