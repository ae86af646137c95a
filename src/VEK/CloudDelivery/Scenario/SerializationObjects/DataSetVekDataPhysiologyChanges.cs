/*
 * Maps one PhysiologyChanges row between XML and an object: an effect, a duration for the change
 * and the nested rows that carry the single value changes. Each nested row repeats the key of its
 * change in PhysiologyChange_ID.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table PhysiologyChanges, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataPhysiologyChanges
{
    /// <summary>
    /// A byte, matched by PhysiologyChange_ID in the nested rows; widening only one of them would
    /// let keys above 255 fail on the other side.
    /// </summary>
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? physiologyEffectField;

    /// <summary>
    /// A length of time and not a rate, held as xsd:duration text: PT10S is ten seconds.
    /// </summary>
    [SerializeField]
    private string? speedOfChangeField;

    [SerializeField]
    private List<DataSetVekDataPhysiologyChangesPhysiologyChangeValues>? physiologyChangeValuesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Physiology effect.</summary>
    [XmlElement("PhysiologyEffect")]
    public string? PhysiologyEffect
    {
        get => physiologyEffectField;
        set => physiologyEffectField = value;
    }

    /// <summary>Speed of change.</summary>
    [XmlElement("SpeedOfChange", DataType = "duration")]
    public string? SpeedOfChange
    {
        get => speedOfChangeField;
        set => speedOfChangeField = value;
    }

    /// <summary>The change's values.</summary>
    [XmlElement("PhysiologyChangeValues")]
    public List<DataSetVekDataPhysiologyChangesPhysiologyChangeValues>? PhysiologyChangeValues
    {
        // Null in a newly constructed object until a list is assigned, so code that builds rows by
        // hand has to set it before adding values.
        get => physiologyChangeValuesField;
        set => physiologyChangeValuesField = value;
    }
}
