using VEK.Charts;

namespace VEK.Engine.PlaylistCommands;

/// <summary>The created chart that a show selected.</summary>
public sealed record InpatientChartShowResolution(InpatientChart SelectedChart);
