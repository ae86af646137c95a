/*
 * Exposes a service's settings as nullable values, so callers must handle missing ones;
 * ApiEnvironment alone can only be read through it.
 */
using VEK.Common.Authentication;

namespace VEK.Common.Configuration;

/// <summary>The settings of a server-side service.</summary>
public interface IWebApiConfiguration
{
    string? ApiEnvironment { get; }

    CognitoSettings? CognitoSettings { get; set; }

    FileStoreSettings? FileStoreSettings { get; set; }

    string? LogMessageFormat { get; set; }
}
