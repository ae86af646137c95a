/*
 * Signature shared by handlers of an island's chart changes, raised through
 * `UpdateInpatientChart`.
 */
namespace VEK.Definitions.Interfaces.Charts;

public delegate void InpatientChartUpdatedDelegate(object? sender, ChartUpdatedEventArgs e);
