/*
 * Checks how the data directory is chosen from the command line and environment, and how it is
 * created on disk. Resolve gets its environment through a lookup function, so these tests never
 * change the real process variables. The creation test works in a temporary directory of its own,
 * which it deletes afterwards.
 */
using Ascent.Engine.App;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.App;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/player";

    // Columns: --data-dir, ASCENT_DATA_DIR, XDG_DATA_HOME, expected directory.
    public static TheoryData<string?, string?, string?, string> Precedence => new()
    {
        { "/cli", "/env", "/xdg", "/cli" },
        { null, "/env", "/xdg", "/env" },
        { "", "/env", "/xdg", "/env" },
        { "  ", "/env", "/xdg", "/env" },
        { null, null, "/xdg", "/xdg/Ascent" },
        { null, " ", "/xdg", "/xdg/Ascent" },
        { null, null, null, Home + "/.local/share/Ascent" },
        { null, null, "", Home + "/.local/share/Ascent" },
        { null, null, "relative/xdg", Home + "/.local/share/Ascent" },
        { "~/games/ascent", null, null, Home + "/games/ascent" },
        { "~", null, null, Home },
        { null, "/a/b/../c/", null, "/a/c/" },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void Resolve_takes_the_first_value_that_is_set(string? commandLine, string? ascentDir, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Home,
            [DataDirectory.EnvironmentVariable] = ascentDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        string resolved = DataDirectory.Resolve(commandLine, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_value_is_taken_from_the_current_directory()
    {
        // Unlike a relative XDG_DATA_HOME, a relative command-line value is honoured. No variables
        // are needed for it, as the lookup returns null for everything.
        string resolved = DataDirectory.Resolve("saves", _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Fact]
    public void EnsureExists_creates_the_directory_or_logs_why_not()
    {
        string root = Directory.CreateTempSubdirectory("ascent-data-").FullName;
        try
        {
            var sink = new MemoryLogSink();
            var log = new Log(sink);
            string nested = Path.Combine(root, "a", "b");
            Assert.True(DataDirectory.EnsureExists(nested, log));
            Assert.True(Directory.Exists(nested));

            // No directory can be created beneath a regular file, so this forces a failure without
            // touching permissions. EnsureExists must return false and log an error naming the
            // path instead of throwing.
            string file = Path.Combine(root, "file");
            File.WriteAllText(file, "");
            Assert.False(DataDirectory.EnsureExists(Path.Combine(file, "below"), log));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(file, StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary files are left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
