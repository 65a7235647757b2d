using System.Text;

namespace Cabbie.Desktop;

/// <summary>Wraps a console stream so that a closed or full stdout or stderr (<c>cabbie --help &gt;/dev/full</c>)
/// never stops the program: a write that fails is dropped, and so is everything after it on that stream.</summary>
public sealed class QuietConsoleWriter : TextWriter
{
    private readonly TextWriter inner;
    private bool broken;

    public QuietConsoleWriter(TextWriter inner) => this.inner = inner;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(w => w.Write(value));
    public override void Write(string? value) => Guard(w => w.Write(value));
    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));
    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));
    public override void Flush() => Guard(w => w.Flush());

    private void Guard(Action<TextWriter> write)
    {
        if (broken) return;
        try
        {
            write(inner);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            broken = true;
        }
    }
}
