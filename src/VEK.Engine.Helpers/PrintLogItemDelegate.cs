namespace VEK.Engine.Helpers;

/// <summary>Handler of a session-log line; the session log passes no sender.</summary>
public delegate void PrintLogItemDelegate(object? sender, PrintLogItemEventArgs e);
