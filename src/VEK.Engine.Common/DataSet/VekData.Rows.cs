using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.DataSet;

public partial class VekData
{
    /// <summary>What one reading collects from the tables before the scenario is completed.</summary>
    private sealed class Rows
    {
        public List<IScenarioAction> Actions { get; } = [];

        public List<IDialogueItem> DialogueItems { get; } = [];

        public List<Locktype> LockTypes { get; } = [];

        /// <summary>Action id to the ids of the lock types that lock it, in row order.</summary>
        public Dictionary<int, List<int>> ActionLocks { get; } = [];

        /// <summary>Menu id to the id of the action the menu performs and the line of the row that links them.</summary>
        public Dictionary<int, (int ActionId, int Line)> MenuActions { get; } = [];

        public List<IPhysiologyChange> PhysiologyChanges { get; } = [];

        /// <summary>Absent until the first "CompoundActions" row.</summary>
        public List<ICompoundAction>? CompoundActions { get; set; }
    }
}
