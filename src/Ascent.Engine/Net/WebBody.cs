using System.Text;

namespace Ascent.Engine.Net;

/// <summary>Reads a response body under a size cap and turns it into text.</summary>
internal static class WebBody
{
    private const int ChunkSize = 81920;

    /// <summary>The whole body, or null if it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpContent content, int maxBytes, Action<float> progress, CancellationToken cancel)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > maxBytes)
            return null;

        await using var stream = await content.ReadAsStreamAsync(cancel);
        using var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 0);
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            // The declared length may be missing or wrong, so the cap is checked on what actually arrives.
            if (body.Length + read > maxBytes)
                return null;
            body.Write(chunk, 0, read);
            if (declared > 0)
                progress((float)body.Length / declared.Value);
        }

        return body.ToArray();
    }

    /// <summary>
    /// Decodes with the charset the server named, UTF-8 when none is named or it is unknown here.
    /// A byte order mark wins over both.
    /// </summary>
    public static string DecodeText(byte[] body, string? charset, out bool charsetUnknown)
    {
        charsetUnknown = false;
        var encoding = Encoding.UTF8;
        var name = charset?.Trim().Trim('"');
        if (!string.IsNullOrEmpty(name))
        {
            try
            {
                encoding = Encoding.GetEncoding(name);
            }
            catch (ArgumentException)
            {
                charsetUnknown = true;
            }
        }

        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string DescribeSize(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";
}
