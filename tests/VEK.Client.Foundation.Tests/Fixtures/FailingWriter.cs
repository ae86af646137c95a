using System.Text;

namespace VEK.Client.Foundation.Tests.Fixtures;

/// <summary>A writer that fails like a full disk on every write.</summary>
public sealed class FailingWriter : TextWriter
{
    public int Writes;

    public bool IsDisposed { get; private set; }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        Interlocked.Increment(ref Writes);
        throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        IsDisposed = true;
        base.Dispose(disposing);
    }
}
