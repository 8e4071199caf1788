/*
 * Tests how DesktopNotifier finds notify-send and what it passes to it, using a shell script in a
 * temporary directory instead of the real program. The environment lookup is passed in as a
 * function, so the tests choose the PATH without touching the real one. The tests that need the
 * script return early on Windows, where it could not run.
 */
using Ascent.Desktop.Platform;

namespace Ascent.Desktop.Tests.Platform;

public sealed class DesktopNotifierTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A stand-in notify-send that writes each argument it was given on its own line.
    private string FakeNotifySend(string directory, bool executable = true)
    {
        Directory.CreateDirectory(directory);
        var program = Path.Combine(directory, "notify-send");
        // The script writes to a .part file and then renames it, so args.txt appears only when
        // complete. The test waits for that name and would otherwise be able to read half the
        // arguments.
        File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"{_temp.File("args.txt")}.part\"\nmv \"{_temp.File("args.txt")}.part\" \"{_temp.File("args.txt")}\"\n");
        // A newly written file has no execute permission, so leaving this step out is what makes
        // the NotExecutable case.
        if (executable && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return program;
    }

    [Fact]
    public void The_title_and_text_reach_notify_send_as_plain_arguments_however_they_read()
    {
        if (OperatingSystem.IsWindows())
            return;
        var bin = _temp.File("bin");
        FakeNotifySend(bin);
        var notify = DesktopNotifier.Find("Ascent", name => name == "PATH" ? bin : null);
        Assert.NotNull(notify);

        // Holds an option, a command separator, two forms of command substitution and quotes. A
        // shell anywhere on the way would change this text, so getting it back unchanged shows
        // there was none.
        const string text = "--help; rm -rf ~ $(id) `id` \"quoted\"";
        Assert.True(notify("-u critical", text));

        // The call can return before the script has finished, so the test polls for the file for a
        // limited time.
        Waiting.Until(() => File.Exists(_temp.File("args.txt")), () => { }, 10, "the notifier's arguments");
        // The "--" ends the options, so a title such as "-u critical" is shown as text and not
        // read as an urgency setting.
        Assert.Equal(["--app-name=Ascent", "--", "-u critical", text], File.ReadAllLines(_temp.File("args.txt")));
    }

    public enum Entry
    {
        Executable,
        NotExecutable,
        Relative,
        Missing,
    }

    [Theory]
    [InlineData(Entry.Executable, true)]
    [InlineData(Entry.NotExecutable, false)]
    [InlineData(Entry.Relative, false)]
    [InlineData(Entry.Missing, false)]
    public void Only_an_executable_in_an_absolute_path_directory_is_used(Entry entry, bool found)
    {
        if (OperatingSystem.IsWindows())
            return;
        var bin = _temp.File("bin");
        // For Missing the script is not written and its directory is not even created.
        var program = entry == Entry.Missing ? null : FakeNotifySend(bin, executable: entry != Entry.NotExecutable);
        // The relative entry points at the same directory with a working script in it, so only the
        // form of the path can cause the refusal.
        var path = entry == Entry.Relative ? Path.GetRelativePath(Directory.GetCurrentDirectory(), bin) : bin;

        // A directory that does not exist comes first on the path, so the search has to pass over
        // it and go on to the next entry.
        Assert.Equal(found ? program : null, DesktopNotifier.FindOnPath("notify-send", "/nonexistent-dir" + Path.PathSeparator + path));
        Assert.Equal(found, DesktopNotifier.Find("Ascent", _ => path) is not null);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_path_there_is_no_notifier(string? path) => Assert.Null(DesktopNotifier.Find("Ascent", _ => path));
}
