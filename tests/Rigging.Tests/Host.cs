/*
 * Builds the headless host the rigging tests run in, with console logging off, a fresh data folder
 * per call and frames that fail on exceptions.
 */
using Platform.Game;
using Platform.Game.Hosting;

namespace Rigging.Tests;

internal static class Host
{
    public static HeadlessHost Create()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "Rigging.Tests",
            DataFolder = Path.Combine(Path.GetTempPath(), "rigging-tests", Guid.NewGuid().ToString("N")),
            FailFrameOnException = true,
        });
    }
}
