namespace VEK.Events;

/// <summary>Marks channel markers, their sub-markers and every event record.</summary>
public interface IVEKEvent;
