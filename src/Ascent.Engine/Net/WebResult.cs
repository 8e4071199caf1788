namespace Ascent.Engine.Net;

/// <summary>What a finished GET produced, handed from the worker to the main thread in one piece.</summary>
internal readonly record struct WebResult(int ResponseCode, string? Text, byte[]? Bytes, string? Error)
{
    public static WebResult Failed(string error, int responseCode = 0) => new(responseCode, null, null, error);
}
