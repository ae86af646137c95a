using Platform.Game;

namespace VEK.Tests.Physiology;

/// <summary>A test with its own headless host (frames of 1/60 s) and the log lines written while it runs.</summary>
public abstract class LoggedHostTest : IDisposable
{
    private readonly LogMessageHandler _collect;

    protected LoggedHostTest()
    {
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
    }

    protected Platform.Game.Hosting.HeadlessHost Host { get; } = TestHosts.Headless();

    protected List<(string Message, LogType Type)> Logs { get; } = [];

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Host.RunFrame();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
