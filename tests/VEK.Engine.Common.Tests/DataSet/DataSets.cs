/*
 * Builds scenario XML as plain strings: the row methods return fragments, Document wraps them in
 * the root element, and Read passes the result to the scenario reader. Rows refer to each other by
 * ID only, so a test must choose matching IDs for its menus, actions and lock types. Arguments go
 * into the markup as they are, so they must already be valid XML content.
 */
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.DataSet;

namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>Small scenario data sets built from rows, for the cases the bundled scenario does not show.</summary>
internal static class DataSets
{
    /// <summary>
    /// The default namespace on the root also covers the rows inside it, which is why they carry no
    /// prefix.
    /// </summary>
    public static string Document(params string[] rows) =>
        "<DataSetVekData xmlns=\"http://tempuri.org/DataSetVekData.xsd\">" + string.Concat(rows) + "</DataSetVekData>";

    public static IScenario Read(params string[] rows) => VekData.ReadScenarioXml(new StringReader(Document(rows)));

    /// <summary>
    /// A "Scenarios" row with one patient whose FiO2 is kept absolute and whose heart rate is not;
    /// <paramref name="content"/> goes into the row after the patient.
    /// </summary>
    public static string Scenario(string content = "", string code = "TST001AA", string type = "SinglePlayer") =>
        $"<Scenarios><ScenarioCode>{code}</ScenarioCode><LanguageCode>en-GB</LanguageCode><ScenarioType>{type}</ScenarioType>"
        + "<Patients><PatientNumber>H1</PatientNumber><FirstName>Ann</FirstName><LastName>Lee</LastName>"
        + PhysiologyItem("Respiratory", "FiO2", "21", "<PhysiologyItemAttributes><Attribute>ABSOLUTE</Attribute></PhysiologyItemAttributes>")
        + PhysiologyItem("Monitor", "Heart Rate", "80")
        + "</Patients>" + content + "</Scenarios>";

    /// <summary>
    /// Makes a whole PatientResults row for one item; attributes is ready-made markup placed after
    /// the starting value.
    /// </summary>
    public static string PhysiologyItem(string association, string name, string starting, string attributes = "") =>
        $"<PatientResults><ResultType>Monitor</ResultType><PhysiologyItems><Association>{association}</Association>"
        + $"<ItemName>{name}</ItemName><Starting>{starting}</Starting>{attributes}</PhysiologyItems></PatientResults>";

    /// <summary>
    /// Visible comes out as ALWAYS; further elements go in through columns.
    /// </summary>
    public static string Action(int id, string code, string columns = "") =>
        $"<Actions><ID>{id}</ID><ActionCode>{code}</ActionCode><Visible>ALWAYS</Visible>{columns}</Actions>";

    /// <summary>
    /// Without a parent the ParentMenu_ID element is left out altogether, not written empty.
    /// </summary>
    public static string Menu(int id, int level, string title, int? parent = null, string columns = "") =>
        $"<Menus><ID>{id}</ID><Level>{level}</Level><Title>{title}</Title>{columns}"
        + (parent is null ? "" : $"<ParentMenu_ID>{parent}</ParentMenu_ID>") + "</Menus>";

    /// <summary>
    /// Links a menu to an action by their IDs; the link row's own ID is 0 however many links a
    /// document holds.
    /// </summary>
    public static string MenuAction(int menuId, int actionId) =>
        $"<Menus_Actions><ID>0</ID><Menu_ID>{menuId}</Menu_ID><Action_ID>{actionId}</Action_ID></Menus_Actions>";

    /// <summary>
    /// The mask is written as a decimal number, and its long type leaves room for negative values
    /// and values above 32 bits.
    /// </summary>
    public static string LockType(int id, long mask) =>
        $"<LockTypes><ID>{id}</ID><LockResponse>1</LockResponse><MenuLock>{mask}</MenuLock><Name>L{id}</Name><Description>-</Description></LockTypes>";

    public static string LockedBy(int actionId, int lockTypeId) =>
        $"<ActionLockedBy><ID>0</ID><Action_ID>{actionId}</Action_ID><LockType_ID>{lockTypeId}</LockType_ID></ActionLockedBy>";

    /// <summary>
    /// Association and item name are wrapped in backquotes here, unlike in PhysiologyItem. The
    /// values are strings, so a test controls their exact spelling, and the change takes PT1M, one
    /// minute.
    /// </summary>
    public static string Change(int id, params (string Association, string Name, string Value)[] values) =>
        $"<PhysiologyChanges><ID>{id}</ID><PhysiologyEffect>-</PhysiologyEffect><SpeedOfChange>PT1M</SpeedOfChange>"
        + string.Concat(values.Select(v =>
            $"<PhysiologyChangeValues><Association>`{v.Association}`</Association><ItemName>`{v.Name}`</ItemName><ValueChange>{v.Value}</ValueChange></PhysiologyChangeValues>"))
        + "</PhysiologyChanges>";
}
