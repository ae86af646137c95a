/*
 * Runs ScenarioSerialiser.RetryOnFileAccessAsync against a table of scripted failures. Each case
 * drives an operation that throws as its list says and then returns 42, and compares the outcome,
 * the number of calls and the logged warnings. An IOException is retried while attempts remain;
 * another kind of exception ends the run at once.
 */
using Platform.Game;
using VEK.CloudDelivery.Scenario;
using VEK.Tests.Fixtures;

namespace VEK.Tests.CloudDelivery;

public sealed class FileAccessRetryTests
{
    // The test waits rather than awaits: a test resumed on a pool thread would move the window tests after it off theirs.
    private static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();

    public static TheoryData<string, int, int, string?, int, string[]> Cases => new()
    {
        // failures before success (io or other), attempts allowed → result or error message, calls, warnings
        { "io,io", 3, 100, null, 3, ["attempt 1/3", "attempt 2/3"] },
        { "io,io,io", 3, 1, "failure 3", 3, ["attempt 1/3", "attempt 2/3"] },
        { "other", 3, 1, "failure 1", 1, [] },
        { "", 0, 1, "Failed to access scenario manifest file after 0 retries", 0, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void InputOutputFailuresAreRetriedUntilTheLastAttempt(string failures, int attempts, int delay, string? error, int calls, string[] warnings)
    {
        using var log = new LogRecorder();
        // Empty entries are dropped, so "" scripts no failure, while "io,io" scripts two and lets
        // the third call succeed.
        var kinds = failures.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var made = 0;
        Task<int> Operation()
        {
            // Counted before throwing, so the message carries the call number and "failure 3"
            // proves that the last exception is the one passed on.
            made++;
            if (made <= kinds.Length)
                throw kinds[made - 1] == "io" ? new IOException("failure " + made) : new InvalidDataException("failure " + made);
            return Task.FromResult(42);
        }

        var started = DateTime.UtcNow;
        var retry = ScenarioSerialiser.RetryOnFileAccessAsync(Operation, attempts, delay);
        if (error is null)
        {
            Assert.Equal(42, Result(retry));
            // A lower bound with 20 ms of slack for timer precision: with a delay of 100 the two
            // pauses must take at least 180 ms.
            Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(2 * delay - 20), "two pauses between the attempts");
        }
        else
        {
            var thrown = Assert.ThrowsAny<Exception>(() => Result(retry));
            Assert.Equal(error, thrown.Message);
            Assert.Equal(failures == "other" ? typeof(InvalidDataException) : typeof(IOException), thrown.GetType());
        }
        Assert.Equal(calls, made);
        var logged = log.Of(LogType.Warning).ToList();
        // A warning announces a coming retry, so three failed attempts leave two.
        Assert.Equal(warnings.Length, logged.Count);
        for (var i = 0; i < warnings.Length; i++)
            Assert.Equal($"[ScenarioSerialiser] File access failed ({warnings[i]}). Retrying in {delay}ms...", logged[i]);
    }
}
