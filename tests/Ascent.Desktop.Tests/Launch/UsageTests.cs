/*
 * Keeps three things in step: the help text, the README and the parser. OptionLines picks the
 * option lines out of any text, which lets the same helper read LaunchOptions.Usage and the
 * README's code block. One test turns each help line into a command line and parses it; the other
 * compares the two lists in order and word for word. An option with a new kind of placeholder also
 * needs an entry in SampleValues.
 */
using Ascent.Desktop.Launch;

namespace Ascent.Desktop.Tests.Launch;

/// <summary>The options the help text and the README promise are the ones the launcher takes.</summary>
public class UsageTests
{
    // A value of the kind each placeholder in the help text asks for.
    private static readonly Dictionary<string, string> SampleValues = new(StringComparer.Ordinal)
    {
        ["N"] = "1", ["NAME|N"] = "demo", ["FILE"] = "some.file", ["S"] = "0.5", ["DIR"] = "some/dir",
        ["URL"] = "http://127.0.0.1:1/rc.json", ["V"] = "1.0", ["auto|on|off"] = "off", ["WxH"] = "1920x1080",
    };

    public static TheoryData<string> HelpOptions()
    {
        var options = new TheoryData<string>();
        foreach (var line in OptionLines(LaunchOptions.Usage))
            options.Add(line);
        return options;
    }

    [Theory]
    [MemberData(nameof(HelpOptions))]
    public void Every_option_the_help_lists_is_accepted(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The second word decides. A line starting "--frames N" gives "--frames", "1", while a
        // flag's second word belongs to its description, is not in the table, and the flag is
        // passed alone. A help line therefore needs at least two words.
        string[] args = SampleValues.TryGetValue(words[1], out var value) ? [words[0], value] : [words[0]];

        Assert.True(LaunchOptions.TryParse(args, out _, out var error), $"{string.Join(' ', args)}: {error}");
    }

    [Fact]
    public void The_readme_command_line_block_lists_the_help_texts_options_word_for_word()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var section = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        // Skips the three backticks of the opening fence, so the search for the closing one does
        // not find the same fence again. Anything after the opening backticks on that line is
        // dropped later by OptionLines.
        var start = section.IndexOf("```", StringComparison.Ordinal) + 3;
        var block = section[start..section.IndexOf("```", start, StringComparison.Ordinal)];

        Assert.Equal(OptionLines(LaunchOptions.Usage), OptionLines(block));
    }

    /// <summary>
    /// Trimming removes indentation and any carriage return, so the two texts may differ in those
    /// but not inside a line.
    /// </summary>
    private static List<string> OptionLines(string text) =>
        [.. text.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal))];

    private static string RepositoryRoot()
    {
        // Walks up from the test's output directory until the solution file is found, so the
        // result does not depend on the current directory.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Ascent.slnx")))
                return directory.FullName;
        }

        throw new DirectoryNotFoundException($"no Ascent.slnx above {AppContext.BaseDirectory}");
    }
}
