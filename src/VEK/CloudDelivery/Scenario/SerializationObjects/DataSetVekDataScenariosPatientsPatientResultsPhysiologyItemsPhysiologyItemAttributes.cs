/*
 * Holds one attribute row of a physiology item, a leaf of the data set with no child rows.
 * XmlSerializer fills it through the public properties, and the two keys must be whole numbers
 * from 0 to 255 or the whole read fails.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PhysiologyItemAttributes of a physiology item.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsPatientResultsPhysiologyItemsPhysiologyItemAttributes
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? attributeField;

    /// <summary>
    /// Joins the row to its item by value, so renumbering an item means changing this in its
    /// attribute rows too.
    /// </summary>
    [SerializeField]
    private byte physiologyItem_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Attribute.</summary>
    [XmlElement("Attribute")]
    public string? Attribute
    {
        get => attributeField;
        set => attributeField = value;
    }

    /// <summary>`ID` of the physiology item.</summary>
    [XmlElement("PhysiologyItem_ID")]
    public byte PhysiologyItem_ID
    {
        get => physiologyItem_IDField;
        set => physiologyItem_IDField = value;
    }
}
