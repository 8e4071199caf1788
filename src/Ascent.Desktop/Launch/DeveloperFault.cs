using System.Runtime.CompilerServices;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Launch;

/// <summary>
/// A developer drill, off unless the environment variable <see cref="Variable"/> asks for it: on the first frame it
/// stores <see cref="ProgressKey"/> in the preferences, as play would, and then faults where the frame loop cannot
/// catch it — "thread" (a thread of its own), "thread-pool" (a pool callback, as an SDK's would run) or
/// "unobserved-task" (a task whose error nobody reads). It checks that such a fault still saves the player's progress.
/// </summary>
internal static class DeveloperFault
{
    public const string Variable = "ASCENT_DEVELOPER_FAULT";
    public const string ProgressKey = "developer.fault.progress";
    public const string Message = "developer fault drill";

    /// <summary>Arms the drill the environment asks for; an unknown value is logged and ignored.</summary>
    public static void ArmIfAsked(World world, Func<string, string?> environment)
    {
        var mode = environment(Variable);
        if (string.IsNullOrEmpty(mode))
            return;
        Action? fault = mode switch
        {
            "thread" => static () => new Thread(static () => throw new InvalidOperationException(Message)) { IsBackground = true }.Start(),
            "thread-pool" => static () => ThreadPool.QueueUserWorkItem(static _ => throw new InvalidOperationException(Message)),
            "unobserved-task" => LeaveFaultedTask,
            _ => null,
        };
        if (fault is null)
        {
            world.Log.Warning($"{Variable}={mode} is not a drill (thread, thread-pool, unobserved-task); ignored.");
            return;
        }

        world.Log.Warning($"{Variable}={mode}: faulting on purpose on the first frame.");
        world.MainThread.Post(() =>
        {
            world.Prefs.SetInt(ProgressKey, 1);
            fault();
        });
    }

    private static void LeaveFaultedTask()
    {
        Fault();
        // The error surfaces when the task is finalised; collecting now makes that happen during this frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fault()
    {
        var task = Task.Run(static () => throw new InvalidOperationException(Message));
        // Waiting on the task would read its error; watching it finish does not.
        SpinWait.SpinUntil(() => task.IsCompleted);
    }
}
