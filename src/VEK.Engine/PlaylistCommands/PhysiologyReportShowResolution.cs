using VEK.Engine.Common.Reports;

namespace VEK.Engine.PlaylistCommands;

/// <summary>The stored physiology report that a show selected.</summary>
public sealed record PhysiologyReportShowResolution(PhysiologyReport Report);
