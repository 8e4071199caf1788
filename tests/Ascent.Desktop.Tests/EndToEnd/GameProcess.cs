using System.Diagnostics;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>Runs the built game as its own process, the way a player or a tool starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ascent.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        configure?.Invoke(start);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
