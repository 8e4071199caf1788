using System.Diagnostics;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>Runs the built game as its own process, the way a player or a tool starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120)
    {
        using var game = Start(args, configure);
        return game.WaitForExit(timeoutSeconds);
    }

    /// <summary>Starts the game and leaves it running; its output is collected until it exits.</summary>
    public static Running Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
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
        return new Running(Process.Start(start)!);
    }

    /// <summary>A game process that has been started; disposing kills it if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        public Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>The game runs in the dotnet host's own process, so this is the game's id.</summary>
        public int Id => _process.Id;

        public Result WaitForExit(int timeoutSeconds = 120)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
            }

            return new Result(_process.ExitCode, _output.Result, _errors.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
