namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>The action codes an action group (ACMED*, ACME?001) stands for, in the order they are to be added.</summary>
public delegate List<string> ExpandActionsDelegate(string actionGroup);
