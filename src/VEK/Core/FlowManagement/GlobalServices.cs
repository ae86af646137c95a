using VEK.Container;
using VEK.Definitions.Interfaces;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The steps that the other parts of the client add to start-up's filling of the global container, each at its place
/// in the fixed start-up order, so that start-up never names the services those parts make. Parts add their steps
/// from a module initializer; start-up runs them, with its own, when it wakes.
/// </summary>
public static class GlobalServices
{
    // The places in the start-up order, in steps of ten so that a step can sit between two.
    public const int FrameRoutines = 10;
    public const int ScenarioDownloader = 20;
    public const int FileService = 30;
    public const int Input = 40;
    public const int ClientSession = 50;
    public const int DownloadManager = 60;
    public const int WebClients = 70;
    public const int MicrophonePermission = 80;
    public const int Device = 90;
    public const int Haptics = 100;
    public const int AssetCatalog = 110;
    public const int Calculator = 120;
    public const int Audio = 130;
    public const int RoomServers = 140;

    private static readonly List<(int Order, Action<IVEKContainer> Install)> s_steps = [];

    /// <summary>Makes this platform's file service; none until the client services say how.</summary>
    public static Func<IFileService?> FileServiceSource { get; set; } = () => null;

    /// <summary>Adds a step at its place in the start-up order; steps of one place run in the order they were added.</summary>
    public static void Add(int order, Action<IVEKContainer> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        lock (s_steps)
            s_steps.Add((order, install));
    }

    /// <summary>Runs the added steps and start-up's own, by their place in the order (a stable sort: own steps first within a place).</summary>
    internal static void InstallInto(IVEKContainer container, IEnumerable<(int Order, Action<IVEKContainer> Install)> own)
    {
        List<(int Order, Action<IVEKContainer> Install)> added;
        lock (s_steps)
            added = [.. s_steps];
        foreach (var (_, install) in own.Concat(added).OrderBy(s => s.Order))
            install(container);
    }
}
