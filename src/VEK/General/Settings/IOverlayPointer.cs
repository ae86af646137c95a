namespace VEK.General.Settings;

/// <summary>The pointer the settings overlay switches on while it is open and off when it closes.</summary>
public interface IOverlayPointer
{
    void EnablePointer(bool enable);
}
