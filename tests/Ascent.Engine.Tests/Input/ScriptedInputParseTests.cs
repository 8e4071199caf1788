/*
 * Checks the text format of input scripts: which lines are accepted, what they come to mean, and
 * which error a bad line raises. Good scripts are parsed, stepped one frame through InputRun and
 * read back as axes and buttons, so events at time 0 are enough. Bad ones must throw
 * ScriptedInputException with a line number counted from 1 and a message that names the fault.
 * Parse and Load take an optional ControlNames; without it any control name is accepted, with it
 * names and kinds of value are checked too.
 */
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

public sealed class ScriptedInputParseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory and files cannot collide between them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("0 Jump", 1, "expected '<seconds> <control> <value>'")]
    [InlineData("0 Jump press\n\n# fine so far\n1 press", 4, "expected '<seconds> <control> <value>'")]
    [InlineData("0 # Jump press", 1, "expected '<seconds> <control> <value>'")]
    [InlineData("soon Jump press", 1, "'soon' is not a time")]
    [InlineData("-1 Jump press", 1, "'-1' is not a time")]
    [InlineData("NaN Jump press", 1, "'NaN' is not a time")]
    [InlineData("Infinity Jump press", 1, "'Infinity' is not a time")]
    [InlineData("1,5 Jump press", 1, "'1,5' is not a time")]
    [InlineData("1 Jump press\n0.5 Jump press", 2, "time 0.5 is earlier than the previous event at 1")]
    [InlineData("0 Horizontal jump", 1, "'jump' is not a number, press, down or up")]
    [InlineData("0 Horizontal 0,5", 1, "'0,5' is not a number, press, down or up")]
    [InlineData("0 Horizontal NaN", 1, "axis value 'NaN' is not a finite number")]
    [InlineData("0 Horizontal 1e39", 1, "axis value '1e39' is not a finite number")]
    [InlineData("0 Jump press\r\n\r\n2 Jump pressed", 3, "'pressed' is not a number, press, down or up")]
    [InlineData("0 Touch 1 press", 1, "'press' is not a finger's place (expected x,y in window pixels, or up)")]
    [InlineData("0 Touch 1 640", 1, "'640' is not a finger's place")]
    [InlineData("0 Touch 1 640,", 1, "'640,' is not a finger's place")]
    [InlineData("0 Touch 1 640,NaN", 1, "'640,NaN' is not a finger's place")]
    [InlineData("0 Touch 2 1,2,3", 1, "'1,2,3' is not a finger's place")]
    public void Malformed_line_names_its_number_and_fault(string text, int line, string fault)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(text));

        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names a game is taken to read: axes first, then buttons. "Mouse X" holds a space, so
    /// checks cover names of more than one word.
    /// </summary>
    private static readonly ControlNames Controls = new(["Horizontal", "Mouse X"], ["Jump", "Walk"]);

    /// <summary>
    /// Names are matched by exact case, and one that differs only in case earns a suggestion. The
    /// start and the end of the message are checked apart, which leaves the text between them free.
    /// </summary>
    [Theory]
    [InlineData("0 Jump press\n0.5 jump press", 2, "unknown control 'jump' (did you mean 'Jump'?)")]
    [InlineData("0 Horizonal 1", 1, "unknown control 'Horizonal'")]
    [InlineData("0 MOUSE X 1", 1, "unknown control 'MOUSE X' (did you mean 'Mouse X'?)")]
    [InlineData("0 Sprint down", 1, "unknown control 'Sprint'")]
    public void A_control_the_game_does_not_read_is_refused_with_the_valid_names(string text, int line, string fault)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(text, Controls));

        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"line {line}: {fault}", e.Message, StringComparison.Ordinal);
        Assert.EndsWith("axes: Horizontal, Mouse X; buttons: Jump, Walk", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// "Touch" followed by a whole number is recognised as a finger before the name check, so it
    /// passes although Controls does not list it. The duration is the time of the last event, here
    /// the lift at 1 s.
    /// </summary>
    [Fact]
    public void Fingers_need_no_control_of_the_games_own()
    {
        var script = ScriptedInput.Parse("0 Touch 1 640,360\n0.5 Touch 12 10.5,20\n1 Touch 1 up", Controls);
        Assert.Equal(1.0, script.Duration);
        // Not a finger's number: an ordinary, unknown control.
        Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse("0 Touch one 1,2", Controls));
    }

    /// <summary>
    /// The whole message is compared here: the name was valid, so the list of known names must not
    /// be appended.
    /// </summary>
    [Theory]
    [InlineData("0 Jump 1", "'Jump' is a button: its value is press, down or up, not '1'")]
    [InlineData("0 Horizontal press", "'Horizontal' is an axis: its value is a number, not 'press'")]
    [InlineData("0 Mouse X up", "'Mouse X' is an axis: its value is a number, not 'up'")]
    public void A_known_control_given_the_wrong_kind_of_value_is_refused(string text, string fault)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(text, Controls));

        Assert.Equal($"line 1: {fault}", e.Message);
    }

    [Fact]
    public void Known_controls_play_as_written()
    {
        var run = new InputRun(ScriptedInput.Parse("0 Horizontal -1\n0 Mouse X 2\n0 Jump press\n0 Walk down", Controls));
        run.Next();

        Assert.Equal((-1f, 2f), (run.Input.GetAxis("Horizontal"), run.Input.GetAxis("Mouse X")));
        Assert.True(run.Input.GetButtonDown("Jump") && run.Input.GetButton("Walk"));
    }

    [Fact]
    public void Load_checks_names_against_the_controls_it_is_given()
    {
        string path = Path.Combine(_dir, "typo.input");
        File.WriteAllText(path, "# fine\n0 Jump press\n1 Jupm press\n");

        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(path, Controls));

        Assert.Equal(3, e.LineNumber);
        Assert.StartsWith($"{path}: line 3: unknown control 'Jupm'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The raw string drops only the indentation of its closing quotes, so the extra spaces and the
    /// tab reach the parser. A # ends the value even with no space before it.
    /// </summary>
    [Fact]
    public void Comments_and_blank_lines_are_skipped()
    {
        var run = InputRun.Script("""
            # warm-up: run right, then jump

               0 Horizontal 1   # full right
            	# indented comment
            0 Jump press#no space before the comment
            """);
        run.Next();

        Assert.Equal(1f, run.Input.GetAxis("Horizontal"));
        Assert.True(run.Input.GetButtonDown("Jump"));
    }

    /// <summary>
    /// The first word is the time and the last is the value; the words between are joined by single
    /// spaces, whatever whitespace separated them. The zero reads show that no part of the name
    /// became an axis by itself.
    /// </summary>
    [Theory]
    [InlineData("0 Mouse X 2.5", "Mouse X")]
    [InlineData("0   Mouse \t X  2.5  ", "Mouse X")]
    [InlineData("0 Left Stick Horizontal 2.5", "Left Stick Horizontal")]
    public void Control_name_is_everything_between_time_and_value(string line, string control)
    {
        var run = InputRun.Script(line);
        run.Next();

        Assert.Equal(2.5f, run.Input.GetAxis(control));
        Assert.Equal(0f, run.Input.GetAxis("Mouse"));
        Assert.Equal(0f, run.Input.GetAxis("X"));
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("-.5", -0.5f)]
    [InlineData("+2", 2f)]
    [InlineData("1e-1", 0.1f)]
    public void Axis_values_are_invariant_culture_numbers(string value, float expected)
    {
        var run = InputRun.Script($"0 Vertical {value}");
        run.Next();

        Assert.Equal(expected, run.Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Crouch goes down and up at the same time, and the later line decides the state, so it is not
    /// held after the frame.
    /// </summary>
    [Fact]
    public void Button_words_ignore_case()
    {
        var run = InputRun.Script("0 Jump PRESS\n0 Walk Down\n0 Crouch down\n0 Crouch UP");
        run.Next();

        Assert.True(run.Input.GetButtonDown("Jump"));
        Assert.True(run.Input.GetButton("Walk"));
        Assert.False(run.Input.GetButton("Crouch"));
    }

    /// <summary>
    /// Finished is false because no frame has polled the script yet: loading fires nothing, not
    /// even the event at time 0.
    /// </summary>
    [Fact]
    public void Load_reads_a_file()
    {
        string path = Path.Combine(_dir, "run.input");
        File.WriteAllText(path, "# test\n0 Horizontal -1\n0.5 Jump press\n");

        var script = ScriptedInput.Load(path);

        Assert.Equal(0.5, script.Duration);
        Assert.False(script.Finished);
    }

    [Fact]
    public void Load_names_the_file_and_line_of_a_fault()
    {
        string path = Path.Combine(_dir, "bad.input");
        File.WriteAllText(path, "0 Jump press\n0 Jump\n");

        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(path));

        Assert.Equal(2, e.LineNumber);
        Assert.StartsWith($"{path}: line 2: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_of_a_missing_file_is_a_scripted_input_error()
    {
        string path = Path.Combine(_dir, "missing.input");

        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(path));

        Assert.Equal(0, e.LineNumber);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.IsType<FileNotFoundException>(e.InnerException);
    }
}
