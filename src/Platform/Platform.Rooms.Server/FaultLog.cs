using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Platform.Rooms.Server;

/// <summary>
/// Logs a hub call that failed with a fault of the server's own (no refusal, no answer to the caller) once, with its
/// stack trace; the answers and refusals the hub gives as <see cref="HubException"/> are logged where they are made.
/// </summary>
public sealed class FaultLog(ILogger<FaultLog> logger) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            return await next(invocationContext);
        }
        catch (Exception ex) when (ex is not HubException and not OperationCanceledException)
        {
            logger.LogError(ex, "The room call {Method} of connection {Connection} failed", invocationContext.HubMethodName, invocationContext.Context.ConnectionId);
            throw;
        }
    }
}
