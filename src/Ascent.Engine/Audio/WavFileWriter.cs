/*
 * Streams float samples to disk as 16-bit mono WAV, so the whole sound is never held here. Create
 * opens the file and the constructor writes a header for zero samples, which reserves its 44
 * bytes. Write then appends converted blocks and counts the samples, and Dispose goes back to
 * write the header again with the final count. Until Dispose runs, the header declares no sound
 * data. Calls share one buffer, file position and count without a lock, so they must not overlap.
 */
using System.Buffers.Binary;

namespace Ascent.Engine.Audio;

/// <summary>
/// Streams mono sound into a 16-bit PCM WAV file; the header's sizes are filled in on <see cref="Dispose"/>.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int ChunkSamples = 4096;

    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[ChunkSamples * sizeof(short)];
    private long _samplesWritten;
    private bool _disposed;

    private WavFileWriter(FileStream file, int sampleRate)
    {
        _file = file;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int SampleRate { get; }

    /// <summary>Creates (or replaces) the file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static WavFileWriter Create(string path, int sampleRate = Synth.DefaultSampleRate)
    {
        // Checked before the file is opened, because FileMode.Create would already have emptied an
        // existing file.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        return new WavFileWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate);
    }

    /// <summary>Appends samples in -1..1 (beyond is clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!samples.IsEmpty)
        {
            // Caps each pass at what the buffer holds: 10000 samples go out as 4096, 4096 and
            // 1808.
            var count = Math.Min(samples.Length, ChunkSamples);
            for (var i = 0; i < count; i++)
            {
                // Scaling by 32767 keeps both ends in range: 1 gives 32767 and -1 gives -32767, so
                // -32768 is not produced.
                var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * sizeof(short)), value);
            }

            _file.Write(_bytes, 0, count * sizeof(short));
            _samplesWritten += count;
            samples = samples[count..];
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // WriteHeader writes at the current position, so without this the second header would land
        // after the samples.
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        // A WAV data chunk cannot say more than 4 GiB; past that the sizes saturate.
        var dataBytes = (uint)Math.Min(_samplesWritten * sizeof(short), uint.MaxValue - HeaderBytes);
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 88200 bytes of data give 88236. The cap
        // on dataBytes keeps this sum from overflowing.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(SampleRate * sizeof(short)));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], sizeof(short));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
        _file.Write(header);
        _file.Flush();
    }
}
