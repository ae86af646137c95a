using VEK.Engine.Common.Reports;

namespace VEK.Engine.PlaylistCommands;

/// <summary>The image report that a show found or made, with the payload type and its JSON form.</summary>
public sealed record ImageReportShowPayload(ImageReport ImageReport, string ObjectType, string ObjectData);
