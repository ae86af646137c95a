namespace VEK.Engine.Physiology;

/// <summary>Told that a timed physiology change has reached its end.</summary>
public delegate void PhysiologyChangeEndedEventHandler(object? sender, PhysiologyChangeEndedEventArgs e);
