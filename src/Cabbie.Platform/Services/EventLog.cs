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

    private readonly object _gate = new();
    private readonly TextWriter _output;
    private readonly bool _ownsOutput;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Utf8JsonWriter _json;
    private bool _disposed;
    private bool _failed;

    /// <summary>Writes to <paramref name="output"/>; closes it on dispose only when <paramref name="ownsOutput"/>.</summary>
    public EventLog(TextWriter output, bool ownsOutput = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
        _ownsOutput = ownsOutput;
        _json = new Utf8JsonWriter(_buffer, Options);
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
            lock (_gate)
                return _failed;
        }
    }

    /// <summary>Raised once, with the reason, when a write fails; later lines are dropped and the game goes on.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>
    /// Writes one line: frame, t and kind first, then <paramref name="fields"/> in the order given.
    /// Values may be strings, integers, floating-point numbers (NaN and infinities become null), bools,
    /// enums (written by name), float/double arrays and <see cref="Vector3"/> (written as arrays), or null.
    /// </summary>
    public void Write(long frame, double t, string kind, params (string Key, object? Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(fields);
        foreach (var (key, _) in fields)
        {
            if (key is null or "frame" or "t" or "kind")
                throw new ArgumentException($"Event field name \"{key}\" is missing or reserved.", nameof(fields));
        }

        string? failure = null;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_failed)
                return;
            _buffer.Clear();
            _json.Reset(_buffer);
            _json.WriteStartObject();
            _json.WriteNumber("frame", frame);
            _json.WritePropertyName("t");
            WriteNumber(t);
            _json.WriteString("kind", kind);
            foreach (var (key, value) in fields)
            {
                _json.WritePropertyName(key);
                WriteValue(value);
            }
            _json.WriteEndObject();
            _json.Flush();

            try
            {
                _output.Write(Encoding.UTF8.GetString(_buffer.WrittenSpan));
                _output.Write('\n');
                _output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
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
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _json.Dispose();
            // A failed write was reported when it happened; closing a broken file only loses what could not be written.
            try
            {
                if (_ownsOutput)
                    _output.Dispose(); // flushes, and closes the file even when the flush fails
                else
                    _output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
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
                _json.WriteNullValue();
                break;
            case string s:
                _json.WriteStringValue(s);
                break;
            case bool b:
                _json.WriteBooleanValue(b);
                break;
            case int i:
                _json.WriteNumberValue(i);
                break;
            case long l:
                _json.WriteNumberValue(l);
                break;
            case float f:
                WriteNumber(f);
                break;
            case double d:
                WriteNumber(d);
                break;
            case short or byte or sbyte or ushort or uint:
                _json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong ul:
                _json.WriteNumberValue(ul);
                break;
            case decimal m:
                _json.WriteNumberValue(m);
                break;
            case Enum e:
                _json.WriteStringValue(e.ToString());
                break;
            case float[] floats:
                _json.WriteStartArray();
                foreach (float f in floats)
                    WriteNumber(f);
                _json.WriteEndArray();
                break;
            case double[] doubles:
                _json.WriteStartArray();
                foreach (double d in doubles)
                    WriteNumber(d);
                _json.WriteEndArray();
                break;
            case Vector3 v:
                _json.WriteStartArray();
                WriteNumber(v.X);
                WriteNumber(v.Y);
                WriteNumber(v.Z);
                _json.WriteEndArray();
                break;
            case IFormattable formattable:
                _json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                _json.WriteStringValue(value.ToString());
                break;
        }
    }

    // Utf8JsonWriter writes the shortest text that reads back to the same value, always invariant.
    private void WriteNumber(float value)
    {
        if (float.IsFinite(value))
            _json.WriteNumberValue(value);
        else
            _json.WriteNullValue();
    }

    private void WriteNumber(double value)
    {
        if (double.IsFinite(value))
            _json.WriteNumberValue(value);
        else
            _json.WriteNullValue();
    }
}
