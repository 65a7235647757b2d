using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cabbie.Platform;

/// <summary>
/// A machine-readable record of what happened in a run, one JSON object per line
/// (<c>{"frame":12,"t":0.2,"kind":"pref","key":"totalCoins","value":530}</c>), for replay checks and
/// automated play-throughs. Each line is flushed as soon as it is written so a crash keeps it.
/// </summary>
public sealed class EventLog : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Keeps player-facing text readable in the file; the output is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object gate = new();
    private readonly TextWriter output;
    private readonly bool ownsOutput;
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly Utf8JsonWriter json;
    private bool disposed;
    private bool failed;

    /// <summary>Writes to <paramref name="output"/>; closes it on dispose only when <paramref name="ownsOutput"/>.</summary>
    public EventLog(TextWriter output, bool ownsOutput = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
        this.ownsOutput = ownsOutput;
        json = new Utf8JsonWriter(buffer, Options);
    }

    /// <summary>Creates (or empties) the file at <paramref name="path"/>, making its folder if needed.</summary>
    public EventLog(string path)
        : this(OpenFile(path), ownsOutput: true)
    {
    }

    /// <summary>True once a write failed (a full disk, a closed pipe); the log has stopped then.</summary>
    public bool Failed
    {
        get
        {
            lock (gate)
                return failed;
        }
    }

    /// <summary>Raised once, with the reason, when a write fails; later lines are dropped and the game goes on.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>
    /// Writes one line: frame, t and kind first, then <paramref name="fields"/> in the order given.
    /// Values may be strings, integers, floating-point numbers (NaN and infinities become null), bools,
    /// enums (written by name), float/double arrays and <see cref="Vector3"/> (written as arrays), or null.
    /// </summary>
    public void Write(long frame, double t, string kind, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        ArgumentNullException.ThrowIfNull(kind);
        foreach (var (key, _) in fields)
        {
            if (key is null or "frame" or "t" or "kind")
                throw new ArgumentException($"Event field name \"{key}\" is missing or reserved.", nameof(fields));
        }

        string? failure = null;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (failed)
                return;
            buffer.Clear();
            json.Reset(buffer);
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WritePropertyName("t");
            WriteNumber(t);
            json.WriteString("kind", kind);
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                WriteValue(value);
            }
            json.WriteEndObject();
            json.Flush();

            try
            {
                output.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
                output.Write('\n');
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                failed = true;
                failure = e.Message;
            }
        }
        // Raised outside the lock: a handler may log the failure, which comes back here and is dropped.
        if (failure != null)
            WriteFailed?.Invoke(failure);
    }

    /// <summary>Flushes and, if this log owns it, closes the output.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            json.Dispose();
            // A failed write was reported when it happened; closing a broken file only loses what could not be written.
            try
            {
                if (ownsOutput)
                    output.Dispose(); // flushes, and closes the file even when the flush fails
                else
                    output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
            }
        }
    }

    private static StreamWriter OpenFile(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f:
                WriteNumber(f);
                break;
            case double d:
                WriteNumber(d);
                break;
            case short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong ul:
                json.WriteNumberValue(ul);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case float[] floats:
                json.WriteStartArray();
                foreach (float f in floats)
                    WriteNumber(f);
                json.WriteEndArray();
                break;
            case double[] doubles:
                json.WriteStartArray();
                foreach (double d in doubles)
                    WriteNumber(d);
                json.WriteEndArray();
                break;
            case Vector3 v:
                json.WriteStartArray();
                WriteNumber(v.X);
                WriteNumber(v.Y);
                WriteNumber(v.Z);
                json.WriteEndArray();
                break;
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }

    // Utf8JsonWriter writes the shortest text that reads back to the same value, always invariant.
    private void WriteNumber(float value)
    {
        if (float.IsFinite(value))
            json.WriteNumberValue(value);
        else
            json.WriteNullValue();
    }

    private void WriteNumber(double value)
    {
        if (double.IsFinite(value))
            json.WriteNumberValue(value);
        else
            json.WriteNullValue();
    }
}
