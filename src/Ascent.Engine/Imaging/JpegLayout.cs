using System.Diagnostics.CodeAnalysis;

namespace Ascent.Engine.Imaging;

/// <summary>
/// Walks a JPEG's segments before the decoder sees it. The decoder spins forever on a segment that
/// claims to run past the end of the data, and quietly fills a cut-off file with grey; both are caught here.
/// </summary>
internal static class JpegLayout
{
    private const byte StartOfScan = 0xDA;
    private const byte EndOfImage = 0xD9;

    /// <summary>True if every segment fits inside the data, there is a scan, and an end marker follows the last one.</summary>
    public static bool IsComplete(ReadOnlySpan<byte> data, [NotNullWhen(false)] out string? error)
    {
        error = null;
        int pos = 2; // past the start-of-image marker
        bool sawScan = false;
        while (true)
        {
            if (pos >= data.Length)
                return CutShort(out error);
            if (data[pos] != 0xFF)
            {
                error = "JPEG data is damaged (a marker is missing)";
                return false;
            }

            while (pos < data.Length && data[pos] == 0xFF)
                pos++; // fill bytes
            if (pos >= data.Length)
                return CutShort(out error);

            byte marker = data[pos++];
            if (marker == EndOfImage)
            {
                if (sawScan)
                    return true;
                error = "JPEG data has no image scan";
                return false;
            }

            if (HasNoLength(marker))
                continue;

            if (pos + 2 > data.Length)
                return CutShort(out error);
            int length = (data[pos] << 8) | data[pos + 1];
            if (length < 2)
            {
                error = $"JPEG data is damaged (segment length {length})";
                return false;
            }

            if (pos + length > data.Length)
                return CutShort(out error);
            pos += length;

            if (marker == StartOfScan)
            {
                sawScan = true;
                if (!SkipEntropyData(data, ref pos))
                    return CutShort(out error);
            }
        }
    }

    /// <summary>Moves to the marker after a scan's coded data; false if the data ends first.</summary>
    private static bool SkipEntropyData(ReadOnlySpan<byte> data, ref int pos)
    {
        // Inside coded data a real 0xFF is written as FF 00, and restart markers belong to the scan.
        for (; pos + 1 < data.Length; pos++)
        {
            if (data[pos] == 0xFF && data[pos + 1] != 0x00 && !IsRestart(data[pos + 1]))
                return true;
        }

        return false;
    }

    private static bool HasNoLength(byte marker) => marker == 0x01 || IsRestart(marker);

    private static bool IsRestart(byte marker) => marker is >= 0xD0 and <= 0xD7;

    private static bool CutShort([NotNullWhen(false)] out string? error)
    {
        error = "JPEG data is cut short";
        return false;
    }
}
