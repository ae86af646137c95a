/*
 * Gives Json.NET the contract of a record class wherever it asks for that of a mapped interface,
 * since an interface cannot itself be constructed. The default map is built by reflection from the
 * name pairs, once per process, and shared by the resolvers made without a map of their own.
 */
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>Lets interface-typed members be read without type names by mapping each record interface to its record class.</summary>
public class VekConcreteTypeContractResolver : DefaultContractResolver
{
    // Record interface and record class, by name; the pairs are found among this library's classes at first use.
    private static readonly (string Interface, string RecordClass)[] ConcreteTypePairs =
    [
        ("IPlayer", "Player"), ("IPatient", "PatientModel"), ("IActor", "ActorModel"),
        ("IBodyModelData", "BodyModelDataModel"), ("IVoiceActor", "VoiceActorModel"), ("IAllergy", "AllergyModel"),
        ("IPhysiologyImage", "PhysiologyImageModel"), ("IImageItem", "ImageItemModel"),
        ("IPhysiologyGroup", "PhysiologyGroupModel"), ("IPhysiologyItem", "PhysiologyItemModel"),
        ("IPhysiologyChange", "PhysiologyChangeModel"), ("IPhysiologyChangeItem", "PhysiologyChangeItemModel"),
        ("IAppearance", "AppearanceMaterialModel"), ("IMedicalRecordData", "MedicalRecordDataModel"),
        ("IMedicalRecordDetail", "MedicalRecordDetailModel"), ("IInpatientChartData", "InpatientChartDataModel"),
        ("IInpatientChartItem", "InpatientChartItemModel"), ("ILabelInstruction", "LabelInstructionModel"),
        ("IInpatientFormData", "InpatientFormDataModel"), ("IReportViewer", "ReportViewerModel"),
    ];

    private static readonly Lazy<IReadOnlyDictionary<Type, Type>> concreteTypeMap = new(BuildMap);

    /// <summary>
    /// Held by reference, not copied. The base class caches each contract it creates, so a later
    /// change to the map does not reach types already resolved.
    /// </summary>
    private readonly IReadOnlyDictionary<Type, Type> typeMap;

    public VekConcreteTypeContractResolver() : this(ConcreteTypeMap)
    {
    }

    /// <summary>A resolver over another map of interfaces to classes.</summary>
    public VekConcreteTypeContractResolver(IReadOnlyDictionary<Type, Type> typeMap)
    {
        this.typeMap = typeMap;
    }

    /// <summary>
    /// Must stay below the pairs and the lazy map: static initializers run in textual order, and
    /// this one already reads the map.
    /// </summary>
    public static VekConcreteTypeContractResolver Instance { get; } = new();

    public static IReadOnlyDictionary<Type, Type> ConcreteTypeMap => concreteTypeMap.Value;

    /// <summary>
    /// A type outside the map keeps its ordinary contract.
    /// </summary>
    protected override JsonContract CreateContract(Type objectType) =>
        base.CreateContract(typeMap.TryGetValue(objectType, out var recordClass) ? recordClass : objectType);

    private static IReadOnlyDictionary<Type, Type> BuildMap()
    {
        // A lookup, unlike a dictionary, accepts classes of the same name in different namespaces
        // and yields an empty sequence for an absent name, so such a pair adds nothing.
        var classes = typeof(VekConcreteTypeContractResolver).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract)
            .ToLookup(t => t.Name);
        var map = new Dictionary<Type, Type>();
        foreach (var (interfaceName, className) in ConcreteTypePairs)
        {
            foreach (var recordClass in classes[className])
            {
                var recordInterface = recordClass.GetInterfaces().FirstOrDefault(i => i.Name == interfaceName);
                // The first class found for an interface stays; a later one is ignored without an
                // error.
                if (recordInterface != null)
                    map.TryAdd(recordInterface, recordClass);
            }
        }
        return map;
    }
}
