namespace Platform.Game;

/// <summary>
/// The save and load hooks of a component, or of a value stored in a component's field: called just before its
/// fields are written to a scene file and just after they were read from one (before the component wakes).
/// </summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Brings the stored fields up to date before they are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Rebuilds what the stored fields describe after they were read.</summary>
    void OnAfterDeserialize();
}
