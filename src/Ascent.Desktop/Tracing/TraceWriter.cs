using System.Numerics;
using System.Text.Json;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;

namespace Ascent.Desktop.Tracing;

/// <summary>
/// Writes one JSON object a line, one line a frame: frame, t, pos, yaw, grounded, ability, state, hp, coins, scene, climb.
/// Tools and tests read these keys, so new keys only ever go at the end. A number that is not finite is written as
/// null (JSON has no NaN), so a broken frame still leaves a readable line instead of ending the run.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly List<ITraceSource> _sources = [];

    public TraceWriter(Stream stream)
    {
        _stream = stream;
        _json = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
    }

    public static TraceWriter Create(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
            Directory.CreateDirectory(directory);
        return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
    }

    /// <summary>Writes the line for the frame that just ended.</summary>
    public void WriteFrame(World world, int frame)
    {
        var sample = default(TraceSample);
        world.Registry<ITraceSource>().CopyTo(_sources);
        foreach (var source in _sources)
            source.FillTrace(ref sample);

        _json.Reset();
        _json.WriteStartObject();
        _json.WriteNumber("frame", frame);
        _json.WriteNumber("t", Math.Round(world.Time.TimeDouble, 4));
        WritePosition(sample.Position);
        WriteNumber("yaw", sample.Yaw);
        if (sample.Grounded is { } grounded)
            _json.WriteBoolean("grounded", grounded);
        else
            _json.WriteNull("grounded");
        _json.WriteString("ability", sample.Ability);
        _json.WriteString("state", sample.State);
        WriteNumber("hp", sample.Health);
        WriteNumber("coins", sample.Coins);
        if (world.Scenes.ActiveIndex >= 0)
            _json.WriteNumber("scene", world.Scenes.ActiveIndex);
        else
            _json.WriteNull("scene");
        _json.WriteString("climb", sample.Climb);
        _json.WriteEndObject();
        _json.Flush();
        _stream.Write(NewLine);
    }

    public void Dispose()
    {
        // After a failed write (a full disk) the last flush fails too; that write has already ended the run
        // with an error, so closing must not throw again on the way out.
        try
        {
            _json.Dispose();
        }
        catch (IOException)
        {
        }

        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private void WritePosition(Vector3? position)
    {
        if (position is not { } p)
        {
            _json.WriteNull("pos");
            return;
        }

        _json.WriteStartArray("pos");
        WriteCoordinate(p.X);
        WriteCoordinate(p.Y);
        WriteCoordinate(p.Z);
        _json.WriteEndArray();
    }

    private void WriteCoordinate(float value)
    {
        if (float.IsFinite(value))
            _json.WriteNumberValue(Math.Round(value, 4));
        else
            _json.WriteNullValue();
    }

    private void WriteNumber(string key, float? value)
    {
        if (value is { } v && float.IsFinite(v))
            _json.WriteNumber(key, Math.Round(v, 3));
        else
            _json.WriteNull(key);
    }

    private void WriteNumber(string key, int? value)
    {
        if (value is { } v)
            _json.WriteNumber(key, v);
        else
            _json.WriteNull(key);
    }
}
