namespace VEK.Ui.ComponentOverrides;

/// <summary>A scene component that wants to know when a <see cref="VekRaycaster"/>'s ray enters and leaves it.</summary>
public interface VekRaycastReciever
{
    void OnRayEnter();

    void OnRayExit();
}
