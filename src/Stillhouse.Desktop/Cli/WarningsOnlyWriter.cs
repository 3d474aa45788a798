using System.Text;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Cli;

/// <summary>A log sink that passes on only the warning and error lines (the log hands its sinks whole lines).</summary>
internal sealed class WarningsOnlyWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void WriteLine(string? value)
    {
        if (value is not null && EngineLog.IsWarningOrError(value))
        {
            inner.WriteLine(value);
        }
    }

    // Lines arrive whole through WriteLine; single characters are never a line of their own.
    public override void Write(char value)
    {
    }

    public override void Flush() => inner.Flush();
}
