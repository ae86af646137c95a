using System.Numerics;
using Platform.Game;

namespace VEK.Core.Input;

/// <summary>
/// What the pointer simulation needs of the UI event system: pointer event data at a screen position, the UI
/// objects under it in raycast order, and the delivery of one pointer event kind to one of them (through
/// <see cref="InputSimulator.ExecuteEvent{T}"/> with the handler kind of that event).
/// </summary>
public interface IPointerEventSystem
{
    /// <summary>The screen position of the gaze (the centre) or of the mouse.</summary>
    Vector2 PointerPosition(bool useGaze);

    /// <summary>Pointer event data for <paramref name="pointerId"/> at <paramref name="position"/>.</summary>
    object CreatePointerEventData(int pointerId, Vector2 position);

    /// <summary>Adds the UI objects under the pointer, nearest first.</summary>
    void RaycastAll(object eventData, List<GameObject> hits);

    /// <summary>Delivers one pointer event to the handler nearest to <paramref name="target"/>.</summary>
    void Execute(InputSimulator.PointerEventType type, GameObject target, object eventData);
}
