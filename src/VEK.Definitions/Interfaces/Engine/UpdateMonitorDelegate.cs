/*
 * Passes the monitor's name and physiology groups directly, without a sender or event arguments.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void UpdateMonitorDelegate(string monitorName, List<IPhysiologyGroup> physiologyData);
