using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The speech sockets' trace lines. They can carry what the trainee said, so they go to the service log at debug
/// level rather than to the process's standard output.
/// </summary>
internal static class SpeechTrace
{
    public static void Write(string line) => ServiceLog.Write(line, LogLevel.Debug, null);
}
