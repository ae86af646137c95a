/*
 * Holds a local web server's settings; until assigned, Port is 0 and IsHttps false.
 */
namespace VEK.Common.Configuration;

public class LocalWebServerSettings
{
    public bool IsHttps { get; set; }

    public int Port { get; set; }

    public string? Host { get; set; }

    public string? LocalFilePath { get; set; }
}
