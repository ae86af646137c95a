/*
 * Delivers a list of physiology items under one association and elapsed time.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void PhysiologyChangeEventHandler(object? sender, PhysiologyEventArgs e);
