using Platform.Game;

namespace VEK.CloudDelivery;

/// <summary>
/// A scene component that, in builds whose JSON reader would strip unused conversion code, keeps that code for the
/// records of the scenario-version query. The JSON reader here keeps it always, so starting it has no effect.
/// </summary>
public class Preserver : Behaviour;
