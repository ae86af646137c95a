namespace Platform.Game.Device;

/// <summary>The facts of the running world's machine: the host's own unless a test or a headset stand-in sets others.</summary>
public static class PlatformFacts
{
    /// <summary>The facts in force for the running world.</summary>
    public static IPlatformFacts Current
    {
        get => World.Current.Services.GetOrAdd<IPlatformFacts>(() => new HostPlatformFacts());
        set => World.Current.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }
}
