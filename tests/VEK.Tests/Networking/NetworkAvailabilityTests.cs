/*
 * Compares the availability answer with the system's own and proves that repeated queries allocate
 * nothing on the calling thread.
 */
using System.Net.NetworkInformation;
using VEK.Networking;

namespace VEK.Tests.Networking;

public sealed class NetworkAvailabilityTests
{
    [Fact]
    public void TheKeptAnswerIsTheSystemsAndAskingAgainAllocatesNothing()
    {
        // This first call comes before the measurement, so any one-time set-up is not counted.
        Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), NetworkAvailability.IsAvailable());
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            NetworkAvailability.IsAvailable();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), NetworkAvailability.IsAvailable());
    }
}
